/*
 * Applies a colour and a unit scale edited on this component to the map while it runs. Waking
 * loads the stored scale, and starting finds the two containers and takes the colour of the
 * floor's first sprite. Each update then compares both values with those last applied, so edits
 * made while the switch is off take effect once it is on.
 */
namespace Castellan.Client;

/// <summary>
/// A tuning aid for the map scene: while <see cref="reset"/> is on, it tints the floor and the grid and stores the unit scale.
/// </summary>
public sealed class SRColor : Behaviour
{
    public int unitScale = DefaultUnitScale;
    public Colour color;
    public bool reset;

    private const int DefaultUnitScale = 100;
    private const string UnitScaleKey = "MS";

    /// <summary>
    /// Matched as parts of sprite names; meshes are tinted whatever their name.
    /// </summary>
    private static readonly string[] Untinted = ["MapResourceLevel3D", "userFrame", "MapPlayerName3D"];

    private int lastUnitScale = DefaultUnitScale;
    private Colour lastColor;
    private SceneObject?[] targets = [];

    protected override void OnWake() => unitScale = StoredSettings.GetInt(UnitScaleKey, DefaultUnitScale);

    protected override void OnStart()
    {
        targets = [SceneObject.Find("Main/FloorContainer"), SceneObject.Find("Main/GridContainer")];
        color = targets[0]?.GetComponentInChildren<SpriteRenderer>()?.Colour ?? color;
    }

    protected override void OnUpdate()
    {
        if (!reset)
            return;

        if (color != lastColor)
        {
            lastColor = color;
            Array.ForEach(targets, Tint);
        }

        // Remembering the value as it is stored keeps the setting from being written again on
        // every update.
        if (unitScale != lastUnitScale)
            StoredSettings.SetInt(UnitScaleKey, lastUnitScale = unitScale);
    }

    private void Tint(SceneObject? target)
    {
        if (!target.Exists())
            return;

        foreach (var sprite in target.GetComponentsInChildren<SpriteRenderer>())
        {
            if (!Untinted.Any(sprite.Name.Contains))
                sprite.Colour = color;
        }

        foreach (var mesh in target.GetComponentsInChildren<MeshRenderer>())
            mesh.Material?.SetColour("_LightColor", color);
    }
}

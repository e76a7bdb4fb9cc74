namespace Castellan.Engine;

/// <summary>A sun that shines along its object's +z. Of several, the one enabled last shines.</summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> Live = [];

    public static Light? Sun => Live.Count > 0 ? Live[^1] : null;

    [Content]
    public Colour Colour { get; set; } = Colour.White;

    [Content]
    public float Intensity { get; set; } = 1;

    /// <summary>How far from the light's object shadows are cast, if the quality settings allow them; 0 for none.</summary>
    [Content]
    public float ShadowRadius { get; set; }

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);
}

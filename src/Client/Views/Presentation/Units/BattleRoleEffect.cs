using System.Collections;

namespace Castellan.Client;

/// <summary>Makes one battle unit flash, glow or melt away and steers its flat shadow, leaving its shared materials alone.</summary>
public sealed class BattleRoleEffect : Behaviour
{
    private const string GlitterName = "_ColorGliter";
    private const string LightName = "_LightPower";
    private const string MeltName = "_MeltOn";
    private const string CutoffName = "_Cutoff";
    private const string RimName = "_RimPower";
    private const float HighlightPower = 0.5f;
    private const float RimPower = 0.4f;

    private static readonly Colour FlashColour = new(0.2f, 0.2f, 0.2f);
    private static readonly Wait FlashLength = Wait.Seconds(0.1);

    /// <summary>The share that melts in a second of game time.</summary>
    public float meltSpeed = 1;

    public float defaultAlphaCutoff = 0.5f;
    public float defaultMeltOn;
    public float defaultLightPower;

    private readonly List<Renderer> rimRenders = [];
    private float currentCutOff;

    /// <summary>Takes on the active renderers whose shader can flash, and makes them whole. Nothing works before this.</summary>
    public void Init()
    {
        foreach (var renderer in GetComponentsInChildren<Renderer>())
        {
            if (!renderer.SceneObject.IsActive || renderer.Material.OrNull()?.HasProperty(GlitterName) != true)
                continue;

            var block = renderer.Properties;
            block.SetColour(GlitterName, Colour.Clear);
            block.SetFloat(LightName, defaultLightPower);
            block.SetFloat(MeltName, defaultMeltOn);
            block.SetFloat(CutoffName, defaultAlphaCutoff);
            if (!rimRenders.Contains(renderer))
                rimRenders.Add(renderer);
        }

        currentCutOff = 0;
    }

    public void TriggerHitFlash() => StartRoutine(Flash());

    /// <summary>Melts the unit away over some seconds. It stays so until <see cref="Init"/>.</summary>
    public void TriggerMelt(float time)
    {
        meltSpeed = 1 / time;
        SetShadowColor(Colour.Clear);
        MeltFurther();
        Set(MeltName, 1);
        StartRoutine(Melt());
    }

    /// <summary>Ends highlight and rim light. A flash or a melt stays where it is.</summary>
    public void EndAllEffect()
    {
        StopAllRoutines();
        EndHighLight();
        EndRim();
    }

    public void BeginHighLight() => Set(LightName, defaultLightPower + HighlightPower);

    public void EndHighLight() => Set(LightName, defaultLightPower);

    public void BeginRim() => Set(RimName, RimPower);

    public void EndRim() => Set(RimName, 0);

    /// <summary>Sets the height at which the shadow lies.</summary>
    /// <returns>True when there was no renderer to set it on.</returns>
    public bool SetShadowOffset(float offset)
    {
        Set("_ShadowOffset", offset);
        return rimRenders.Count == 0;
    }

    public void SetShadowLightDir(Vector4 direction) => Set("_LightDir", direction);

    public void SetShadowColor(Colour colour) => Set("_ShadowColor", colour.ToVector());

    private IEnumerator Flash()
    {
        Set(GlitterName, FlashColour.ToVector());
        yield return FlashLength;
        Set(GlitterName, Colour.Black.ToVector());
    }

    private IEnumerator Melt()
    {
        while (currentCutOff < 1)
        {
            MeltFurther();
            yield return null;
        }
    }

    private void MeltFurther()
    {
        currentCutOff += float.IsFinite(meltSpeed) ? meltSpeed * Time.Delta : 1;
        Set(CutoffName, currentCutOff);
    }

    private void Set(string property, float value) => Set(property, new Vector4(value, 0, 0, 0));

    private void Set(string property, Vector4 value)
    {
        foreach (var renderer in rimRenders)
            renderer.Properties.SetVector(property, value);
    }
}

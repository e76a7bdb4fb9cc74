using System.Collections;

namespace Castellan.Client;

/// <summary>Brings a template's baked lightmaps into whatever scene it is placed in, and can flash between two of them.</summary>
public sealed class TemplateLightmapData : Behaviour
{
    public RendererInfo[]? m_RendererInfo;
    public Texture?[] m_Lightmaps = [];

    /// <summary>The scene's lightmaps followed by the template's, as last applied.</summary>
    [NotContent]
    public Lightmap[] combinedLightmaps = [];

    /// <summary>Alternates with the last of the template's own lightmaps while flashing.</summary>
    public Texture? extraLightMap;

    /// <summary>The number of flashes asked for; each is two switches.</summary>
    public int flashingTime;

    /// <summary>The switches made so far.</summary>
    public int currentFlashingTime;

    /// <summary>Seconds between switches.</summary>
    public float flashingDeltaTime = 0.2f;

    /// <summary>The next switch shows the template's own lightmap.</summary>
    public bool isNight = true;

    /// <summary>Applies the lightmaps once more on starting.</summary>
    public bool useStart;

    public static void ApplyRendererInfo(RendererInfo[] infos, int lightmapOffsetIndex)
    {
        foreach (var info in infos)
        {
            info.renderer?.LightmapIndex = lightmapOffsetIndex + info.lightmapIndex;
            info.renderer?.LightmapTiling = info.lightmapOffsetScale;
        }
    }

    /// <summary>Appends the template's lightmaps to the scene's, and points the renderers at them.</summary>
    public void Reset()
    {
        if (m_RendererInfo is not { Length: > 0 })
            return;

        ApplyRendererInfo(m_RendererInfo, Lighting.Lightmaps.Length);
        Lighting.Lightmaps = combinedLightmaps = [.. Lighting.Lightmaps, .. m_Lightmaps.Select(colour => new Lightmap(colour))];
    }

    public void StartFlashing(int count, float interval)
    {
        if (!extraLightMap.Exists())
            return;

        (flashingTime, currentFlashingTime, flashingDeltaTime) = (count, 0, interval);
        StartRoutine(LightShank());
    }

    protected override void OnWake() => Reset();

    protected override void OnStart()
    {
        if (useStart)
            Reset();
    }

    private IEnumerator LightShank()
    {
        while (currentFlashingTime < 2 * flashingTime && m_Lightmaps is [.., var own] && combinedLightmaps is [.., var shown])
        {
            shown.Colour = isNight ? own : extraLightMap;
            Lighting.Lightmaps = combinedLightmaps;
            isNight = !isNight;
            currentFlashingTime++;
            yield return Wait.Seconds(flashingDeltaTime);
        }
    }
}

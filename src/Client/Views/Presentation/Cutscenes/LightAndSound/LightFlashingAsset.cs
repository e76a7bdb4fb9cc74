namespace Castellan.Client;

/// <summary>A clip that makes a template's baked light flash. The flashing runs to its end, however short the clip.</summary>
public sealed class LightFlashingAsset : ClipAsset
{
    public SceneSlot<TemplateLightmapData> lightMap;

    /// <summary>The number of flashes.</summary>
    public int flashingTime;

    /// <summary>Seconds between two switches of the lightmap.</summary>
    public float flashingDeltaTime = 0.2f;

    [NotContent]
    public LightFlashingBehviour? behaviour;

    public override ClipBehaviour CreateBehaviour(TimelineGraph graph) =>
        behaviour = new LightFlashingBehviour(lightMap.Resolve(graph), flashingTime, flashingDeltaTime);
}

namespace Castellan.Client;

/// <summary>A cutscene clip that plays a gain with a counter, a tip and icons of the scene's own.</summary>
public sealed class ResourceFlyAsset : ClipAsset
{
    public SceneSlot<ResourceBar> resourceBar;

    /// <summary>The icon to copy, and how often.</summary>
    public SceneSlot<ResourceHarvestEffect> effectTarget;

    public int effectCount;

    /// <summary>The tip to copy, and the amount gained.</summary>
    public SceneSlot<ResourceHarvestTip> resourceTarget;

    public int resourceCount;

    /// <summary>Where the icons start, and where they fly.</summary>
    public SceneSlot<SceneObject> original, target;

    public override ClipBehaviour CreateBehaviour(TimelineGraph graph) => new ResourceFlyBehaviour
    {
        resourceBar = resourceBar.Resolve(graph),
        effectTarget = effectTarget.Resolve(graph),
        effectCount = effectCount,
        resourceTarget = resourceTarget.Resolve(graph),
        resourceCount = resourceCount,
        original = original.Resolve(graph),
        target = target.Resolve(graph),
    };
}

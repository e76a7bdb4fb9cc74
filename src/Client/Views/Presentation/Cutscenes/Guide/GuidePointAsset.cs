namespace Castellan.Client;

/// <summary>A tutorial step: a button over a scene object, which the player must click before the timeline gets past the clip.</summary>
public sealed class GuidePointAsset : ClipAsset
{
    public SceneSlot<TimelineDirector> director;
    public SceneSlot<SceneObject> target;
    public SceneSlot<SkipView> skipView;

    /// <summary>One of the view's buttons.</summary>
    public SceneSlot<SelectButtonTag> button;

    public bool showHand;

    /// <summary>Holds the timeline and freezes the spawned roles; otherwise the clip's span repeats.</summary>
    public bool completePause;

    [NotContent]
    public GuidePointBehaviour? behaviour;

    // A guide point that cannot be shown must not hold the timeline either: nobody could pass it.
    public override ClipBehaviour? CreateBehaviour(TimelineGraph graph) => behaviour =
        App.IsRunning && (director.Resolve(graph), target.Resolve(graph), skipView.Resolve(graph), button.Resolve(graph))
            is ({ } player, { } pointedAt, { } view, { } tag)
            ? new GuidePointBehaviour(player, pointedAt, view, tag.SceneObject, showHand, completePause)
            : null;
}

namespace Castellan.Client;

/// <summary>A clip that plays a conversation, and that the timeline does not get past until it is over.</summary>
public sealed class UIStepDialogAsset : ClipAsset
{
    public SceneSlot<TimelineDirector> m_director;
    public SceneSlot<StepDialogView> stepDialogView;

    /// <summary>The chat bubble, if the steps use one.</summary>
    public SceneSlot<UIChatPopView> UIChatView;

    /// <summary>Only the first is played.</summary>
    public List<CaseData>? caseDatas;

    /// <summary>Holds the timeline and freezes the spawned roles; otherwise the clip's span repeats.</summary>
    public bool completePause;

    /// <summary>The longest wait, in seconds.</summary>
    public float lastTime;

    public override ClipBehaviour? CreateBehaviour(TimelineGraph graph) =>
        (m_director.Resolve(graph), stepDialogView.Resolve(graph)) is ({ } director, { } view)
            ? new UIStepDialogBehaviour(this, graph, director, view)
            : null;
}

namespace Castellan.Client;

/// <summary>A clip that shows one dialog step and holds the timeline until the player has read it.</summary>
public sealed class UIDialogLogicAsset : ClipAsset
{
    public SceneSlot<TimelineDirector> m_director;
    public SceneSlot<CGDialogView> dialog;
    public StepData stepData;

    /// <summary>The longest hold, in seconds.</summary>
    public double lastTime;

    public override ClipBehaviour? CreateBehaviour(TimelineGraph graph) =>
        (m_director.Resolve(graph), dialog.Resolve(graph)) is ({ } director, { } box)
            ? new UIDialogLogicClipBehaviour(director, box, stepData, lastTime)
            : null;
}

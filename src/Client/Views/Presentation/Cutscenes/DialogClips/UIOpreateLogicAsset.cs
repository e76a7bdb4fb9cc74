namespace Castellan.Client;

/// <summary>A clip that puts a crosshair over a scene object and holds the timeline until the player fires.</summary>
public sealed class UIOpreateLogicAsset : ClipAsset
{
    public SceneSlot<TimelineDirector> m_director;
    public SceneSlot<OpreateDialog> dialog;
    public SceneSlot<Transform> followTrans;
    public Vector3 followOffset;

    /// <summary>The longest hold, in seconds.</summary>
    public double lastTime;

    public override ClipBehaviour? CreateBehaviour(TimelineGraph graph) =>
        (m_director.Resolve(graph), dialog.Resolve(graph)) is ({ } director, { } prompt)
            ? new UIOpreateLogicClipBehaviour(director, prompt, followTrans.Resolve(graph), followOffset, lastTime)
            : null;
}

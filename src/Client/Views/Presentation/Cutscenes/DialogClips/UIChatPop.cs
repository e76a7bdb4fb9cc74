namespace Castellan.Client;

/// <summary>A clip that shows a picture in a bubble over a scene object, which may grow and move as it appears.</summary>
public sealed class UIChatPop : ClipAsset
{
    public SceneSlot<UIChatPopView> PopViews;
    public SceneSlot<Transform> followTrans;
    public Vector3 followOffset;
    public string spriteName = "";
    public bool PlayScale;
    public Vector3 StartScale;
    public Vector3 EndScale;
    public bool PlayPosition;
    public Vector3 StartPos;
    public Vector3 EndPos;

    public override ClipBehaviour? CreateBehaviour(TimelineGraph graph) =>
        PopViews.Resolve(graph) is { } bubble ? new UIChatPopViewClipBehaviour(this, bubble, followTrans.Resolve(graph)) : null;
}

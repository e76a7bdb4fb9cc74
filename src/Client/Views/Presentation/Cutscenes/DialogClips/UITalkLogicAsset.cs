namespace Castellan.Client;

/// <summary>A clip that shows a speech bubble over a scene object.</summary>
public sealed class UITalkLogicAsset : ClipAsset
{
    public SceneSlot<TalkDialogView> dialog;
    public bool isLeft;

    /// <summary>A key of the texts that are there before login.</summary>
    public string content = "";

    public SceneSlot<Transform> followTrans;
    public Vector3 followOffset;

    public override ClipBehaviour? CreateBehaviour(TimelineGraph graph) =>
        dialog.Resolve(graph) is { } bubble ? new UITalkLogicClipBehaviour(this, bubble, followTrans.Resolve(graph)) : null;
}

namespace Castellan.Client;

/// <summary>A clip from whose start on a click on a button clears the spawned roles and sends a message with scene objects.</summary>
public sealed class BroadcastWhenClickAsset : ClipAsset
{
    public SceneSlot<TimelineDirector> m_director;

    /// <summary>Without the list the button is left alone.</summary>
    public List<ObjectSlot>? gameObjects;

    public int messageId = MsgCMD.TimeLineObjects;
    public SceneSlot<SelectButtonTag> button;

    [NotContent]
    public BroadcastWhenClickBehaviour? behaviour;

    public override ClipBehaviour CreateBehaviour(TimelineGraph graph) => behaviour = new BroadcastWhenClickBehaviour(
        m_director.Resolve(graph),
        gameObjects?.ConvertAll(slot => slot.gameObject.Resolve(graph)),
        messageId,
        button.Resolve(graph)?.SceneObject);
}

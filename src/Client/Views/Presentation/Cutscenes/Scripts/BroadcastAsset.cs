namespace Castellan.Client;

/// <summary>A clip that sends a message with scene objects when it is entered.</summary>
public sealed class BroadcastAsset : ClipAsset
{
    /// <summary>Without the list nothing is sent.</summary>
    public List<ObjectSlot>? gameObjects;

    /// <summary>Ends the payload, unless it is empty.</summary>
    public string? extraParam;

    public int messageId = MsgCMD.TimeLineObjects;

    [NotContent]
    public BroadcastBehaviour? behaviour;

    public override ClipBehaviour CreateBehaviour(TimelineGraph graph) =>
        behaviour = new BroadcastBehaviour(gameObjects?.ConvertAll(slot => slot.gameObject.Resolve(graph)), extraParam, messageId);
}

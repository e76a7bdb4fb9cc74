namespace Castellan.Client;

/// <summary>Turns an event of a clip that plays on this object into a message on the bus.</summary>
public sealed class AnimationMessage : Behaviour
{
    /// <summary>Called by name, from the clip.</summary>
    public void SendMessage(int i) => Message.Instance.Send(MsgCMD.AnimationEventMessage, SceneObject, i);
}

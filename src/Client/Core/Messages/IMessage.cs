namespace Castellan.Client;

/// <summary>A listener on the message bus.</summary>
public interface IMessage
{
    /// <summary>Receives a message. <see cref="MessageData"/> reads its arguments whoever sent them.</summary>
    void RecvMsg(int cmd, object?[] data);
}

namespace Castellan.Client;

/// <summary>A listener on the message bus.</summary>
public interface IMessage
{
    /// <summary>Receives a message. <see cref="MessageData"/> reads its arguments whoever sent them.</summary>
    /// <param name="data">The arguments, or null when the sender gave none.</param>
    void RecvMsg(int cmd, object?[]? data);
}

namespace Castellan.Client.Tests;

/// <summary>A listener on the message bus that keeps what it hears; a message without data, as an empty array.</summary>
public sealed class MessageRecorder : List<(int Id, object?[] Data)>, IMessage
{
    public MessageRecorder(params int[] ids)
    {
        foreach (var id in ids)
            Message.Instance.Add(id, this);
    }

    public IEnumerable<int> Ids => this.Select(message => message.Id);

    public void RecvMsg(int cmd, object?[]? data) => Add((cmd, data ?? []));
}

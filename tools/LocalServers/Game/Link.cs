using System.Threading.Channels;
using ashgroves.protocol;
using Castellan.Protocol;
using static System.Buffers.Binary.BinaryPrimitives;

namespace Castellan.LocalServers;

/// <summary>
/// One client's connection, over either transport: cuts its frames, and sends the server's in order with the faults applied.
/// </summary>
internal abstract class Link(Realm realm)
{
    private readonly Channel<(long Due, byte[] Bytes)> outbox = Channel.CreateUnbounded<(long, byte[])>();
    private int framesSent;

    /// <summary>Who has logged in on it. Guarded by the realm.</summary>
    public Player? Player { get; set; }

    protected abstract Stream Incoming { get; }

    /// <summary>Runs until either side ends the connection.</summary>
    public async Task Serve()
    {
        realm.Join(this);
        await Task.WhenAny(ReadFrames(), WriteOutbox()).ConfigureAwait(false);
        Close();
    }

    public void Send(GameMessage message)
    {
        var isEmpty = realm.Faults.SendsEmptyFrames
            || (Interlocked.Increment(ref framesSent) > 1 && realm.Faults.SendsEmptyFramesAfterTheFirst);
        var frame = isEmpty ? new byte[Frame.HeaderLength] : Frame.Write(message.Sequence, message.Id, message.Body);
        var isCut = realm.Faults.TakeCut();
        SendRaw(isCut ? frame[..(frame.Length / 2)] : frame);
        if (isCut)
            outbox.Writer.TryComplete();
    }

    public void SendError(string langKey, ErrorFlag flag = ErrorFlag.None) =>
        Send(new(0, (ushort)NetworkCommand.ERROR_COMMAND, GameMessage.Encode(new ErrorMessage { langKey = langKey, flag = (int)flag })));

    public void SendRaw(byte[] bytes) =>
        outbox.Writer.TryWrite((Environment.TickCount64 + (long)realm.Faults.Delay.TotalMilliseconds, bytes));

    public void Close()
    {
        realm.Leave(this);
        outbox.Writer.TryComplete();
        Release();
    }

    protected abstract ValueTask Write(byte[] bytes);

    protected abstract void Release();

    // Both loops end by throwing when the connection breaks or the client talks nonsense; Serve then closes it.
    private async Task ReadFrames()
    {
        var header = new byte[Frame.HeaderLength];
        while (true)
        {
            await Incoming.ReadExactlyAsync(header).ConfigureAwait(false);
            var body = new byte[ReadUInt16BigEndian(header) - Frame.HeaderLength];
            await Incoming.ReadExactlyAsync(body).ConfigureAwait(false);
            realm.Handle(this, new GameMessage(ReadUInt16BigEndian(header.AsSpan(4)), ReadUInt16BigEndian(header.AsSpan(6)), body));
        }
    }

    private async Task WriteOutbox()
    {
        await foreach (var (due, bytes) in outbox.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            await Task.Delay((int)Math.Max(due - Environment.TickCount64, 0)).ConfigureAwait(false);
            await Write(bytes).ConfigureAwait(false);
        }
    }
}

namespace Castellan.Protocol;

/// <summary>
/// One end of a KCP conversation: whole messages, reliably and in order, over datagrams. It runs in the protocol's fast mode (no delay,
/// no congestion window), owns no socket and no clock, and is for one thread at a time. Times are milliseconds and may wrap.
/// </summary>
/// <param name="conversation">The id that both ends put in every segment.</param>
/// <param name="output">Sends one datagram.</param>
public sealed partial class Kcp(uint conversation, Action<ReadOnlySpan<byte>> output)
{
    public const int Mtu = 1200;

    private const int MaxSegmentLength = Mtu - KcpHeader.Size;

    /// <summary>The granularity that the retransmission time-out allows for.</summary>
    public uint Interval { get; init; } = 20;

    /// <summary>A segment is sent again at once when this many later ones have been acknowledged.</summary>
    public int FastResend { get; init; } = 2;

    public uint MinTimeout { get; init; } = 30;
    public int SendWindow { get; init; } = 255;
    public int ReceiveWindow { get; init; } = 255;
    public Func<KcpSegment> TakeSegment { get; init; } = () => new KcpSegment();
    public Action<KcpSegment>? ReturnSegment { get; init; }

    /// <summary>Whether any segment of this conversation has come from the other end.</summary>
    public bool HasHeardPeer { get; private set; }

    /// <summary>The conversation that a datagram belongs to; null when it is too short to be one of ours.</summary>
    public static uint? ConversationOf(ReadOnlySpan<byte> datagram) =>
        datagram.Length >= KcpHeader.Size ? KcpHeader.Read(datagram).Conversation : null;

    /// <summary>Takes in one datagram. False when it, or the rest of it, is not part of this conversation.</summary>
    public bool Input(ReadOnlySpan<byte> datagram, uint now)
    {
        uint? latestAcknowledged = null;
        do
        {
            if (datagram.Length < KcpHeader.Size)
                return false;
            var header = KcpHeader.Read(datagram);
            datagram = datagram[KcpHeader.Size..];
            if (header.Conversation != conversation || header.Length > datagram.Length || !Enum.IsDefined(header.Command))
                return false;

            InputSegment(header, datagram[..(int)header.Length], now);
            datagram = datagram[(int)header.Length..];
            if (header.Command == KcpCommand.Acknowledge && (latestAcknowledged is not { } latest || Since(latest, header.Number) > 0))
                latestAcknowledged = header.Number;
        }
        while (!datagram.IsEmpty);

        if (latestAcknowledged is { } number)
            NoteOvertaken(number);
        return true;
    }

    private void InputSegment(in KcpHeader header, ReadOnlySpan<byte> data, uint now)
    {
        HasHeardPeer = true;
        peerWindow = header.Window;
        RetireBefore(header.NextExpected);
        switch (header.Command)
        {
            case KcpCommand.Data:
                Accept(header, data);
                break;
            case KcpCommand.Acknowledge:
                MeasureRoundTrip(Since(header.Time, now));
                Retire(header.Number);
                break;
            case KcpCommand.AskWindow:
                mustTellWindow = true;
                break;
        }
    }

    /// <summary>How far a time or number lies after another, allowing for wrap-around.</summary>
    private static int Since(uint earlier, uint later) => (int)(later - earlier);
}

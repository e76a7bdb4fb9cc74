/*
 * Cuts messages into segments and resends them until the peer acknowledges them. Send only queues;
 * Flush numbers segments as it moves them from waiting to inFlight, then transmits what is due, so
 * resends depend on its being called again and again. In between, Input drops acknowledged
 * segments through Retire and RetireBefore, and steers later resends through NoteOvertaken and
 * MeasureRoundTrip.
 */
namespace Castellan.Protocol;

public sealed partial class Kcp
{
    private const uint FirstTimeout = 200;
    private const uint MaxTimeout = 60_000;
    private const int MaxFastResends = 5;
    private const int AssumedPeerWindow = 128;
    private const int ProbePeriod = 200;

    private readonly Queue<KcpSegment> waiting = [];
    private readonly List<KcpSegment> inFlight = [];
    private readonly byte[] outgoing = new byte[Mtu];
    private int outgoingLength;
    private uint nextNumber;
    private int peerWindow = AssumedPeerWindow;
    private uint? lastProbe;
    private uint timeout = FirstTimeout;
    private long roundTrip;
    private long roundTripVariation;

    /// <summary>Queues a message for the next <see cref="Flush"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The message would not fit a receive window whole.</exception>
    public void Send(ReadOnlySpan<byte> message)
    {
        // Rounds up: 3000 bytes at 1176 a segment make 3, whose Following runs 2, 1, 0. An empty
        // message still takes one segment, or the peer would never see it.
        var count = Math.Max((message.Length + MaxSegmentLength - 1) / MaxSegmentLength, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(count, AssumedPeerWindow, nameof(message));
        while (count-- > 0)
        {
            var length = Math.Min(message.Length, MaxSegmentLength);
            var segment = TakeSegment();
            segment.Fill(message[..length], following: (byte)count);
            waiting.Enqueue(segment);
            message = message[length..];
        }
    }

    /// <summary>Sends all that is due: acknowledgements, window probes and their answers, new segments and lost ones.</summary>
    public void Flush(uint now)
    {
        foreach (var (number, time) in acknowledgements)
            Emit(KcpCommand.Acknowledge, time, number);
        acknowledgements.Clear();

        ExchangeWindows(now);
        FillWindow();
        foreach (var segment in inFlight)
            TransmitIfDue(segment, now);
        SendOutgoing();
    }

    private void ExchangeWindows(uint now)
    {
        // The protocol has no handshake and a server cannot speak first, so the probe doubles as a greeting.
        if ((!HasHeardPeer || peerWindow == 0) && (lastProbe is not { } last || Since(last, now) >= ProbePeriod))
        {
            Emit(KcpCommand.AskWindow);
            lastProbe = now;
        }

        if (mustTellWindow)
            Emit(KcpCommand.TellWindow);
        mustTellWindow = false;
    }

    private void FillWindow()
    {
        // The window spans numbers, not segments held: with 5 and 9 in flight and 10 next, 5
        // places are used, because a receiver drops numbers too far past the one it still lacks.
        var oldest = inFlight.Count > 0 ? inFlight[0].Number : nextNumber;
        while (Since(oldest, nextNumber) < Math.Min(SendWindow, peerWindow) && waiting.TryDequeue(out var segment))
        {
            segment.Number = nextNumber++;
            inFlight.Add(segment);
        }
    }

    private void TransmitIfDue(KcpSegment segment, uint now)
    {
        // An expired time-out grows by half, 200 to 300 to 450, while a segment resent because
        // later ones overtook it keeps its own. After more than MaxFastResends transmissions only
        // expiry resends it.
        if (segment.Transmissions == 0)
            segment.Timeout = timeout;
        else if (Since(segment.ResendAt, now) >= 0)
            segment.Timeout = Math.Min(segment.Timeout + segment.Timeout / 2, MaxTimeout);
        else if (segment.Overtaken < FastResend || segment.Transmissions > MaxFastResends)
            return;

        segment.Transmissions++;
        segment.Overtaken = 0;
        segment.ResendAt = now + segment.Timeout;
        Emit(KcpCommand.Data, now, segment.Number, segment.Following, segment.Data);
    }

    private void Emit(KcpCommand command, uint time = 0, uint number = 0, byte following = 0, ReadOnlySpan<byte> data = default)
    {
        // The largest segment, 24 + 1176 bytes, just fills an empty buffer, so sending once makes
        // room enough.
        if (outgoingLength + KcpHeader.Size + data.Length > Mtu)
            SendOutgoing();

        var header = new KcpHeader(conversation, command, following, (ushort)FreeWindow, time, number, nextExpected, (uint)data.Length);
        header.Write(outgoing.AsSpan(outgoingLength));
        data.CopyTo(outgoing.AsSpan(outgoingLength + KcpHeader.Size));
        outgoingLength += KcpHeader.Size + data.Length;
    }

    /// <summary>
    /// The output gets a view of the shared buffer, which the next Emit overwrites.
    /// </summary>
    private void SendOutgoing()
    {
        var datagram = outgoing.AsSpan(0, outgoingLength);
        outgoingLength = 0;
        if (!datagram.IsEmpty)
            output(datagram);
    }

    /// <summary>
    /// The peer has everything before this number. Segments stand in order of number, so the first
    /// one not before it ends the search.
    /// </summary>
    private void RetireBefore(uint number)
    {
        var count = 0;
        while (count < inFlight.Count && Since(inFlight[count].Number, number) > 0)
        {
            ReturnSegment?.Invoke(inFlight[count]);
            count++;
        }

        inFlight.RemoveRange(0, count);
    }

    private void Retire(uint number)
    {
        for (var index = 0; index < inFlight.Count; index++)
        {
            if (inFlight[index].Number != number)
                continue;
            ReturnSegment?.Invoke(inFlight[index]);
            inFlight.RemoveAt(index);
            return;
        }
    }

    /// <summary>
    /// Input calls this once a datagram, with the latest number acknowledged in it, so several
    /// acknowledgements that arrive together count once.
    /// </summary>
    private void NoteOvertaken(uint acknowledged)
    {
        foreach (var segment in inFlight)
        {
            if (Since(segment.Number, acknowledged) > 0)
                segment.Overtaken++;
        }
    }

    /// <summary>The smoothed estimate that TCP uses too.</summary>
    private void MeasureRoundTrip(long sample)
    {
        if (sample < 0)
            return;

        // The variation comes first because it needs the old roundTrip. Samples of 100 and then 60
        // give variations of 50 and 47, round trips of 100 and 95 and, with the default Interval,
        // time-outs of 300 and 283. A roundTrip of 0 means unmeasured, hence the floor of 1.
        roundTripVariation = roundTrip == 0 ? sample / 2 : (3 * roundTripVariation + Math.Abs(sample - roundTrip)) / 4;
        roundTrip = Math.Max(roundTrip == 0 ? sample : (7 * roundTrip + sample) / 8, 1);
        timeout = (uint)Math.Clamp(roundTrip + Math.Max(Interval, 4 * roundTripVariation), MinTimeout, MaxTimeout);
    }
}

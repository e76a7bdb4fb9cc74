namespace Castellan.Protocol;

public sealed partial class Kcp
{
    private readonly Dictionary<uint, KcpSegment> outOfOrder = [];
    private readonly Queue<KcpSegment> inOrder = [];
    private readonly List<(uint Number, uint Time)> acknowledgements = [];
    private uint nextExpected;
    private bool mustTellWindow;

    private int FreeWindow => Math.Max(ReceiveWindow - inOrder.Count, 0);

    /// <summary>The length of the next whole message; -1 while there is none.</summary>
    public int PeekSize()
    {
        var size = 0;
        foreach (var segment in inOrder)
        {
            size += segment.Data.Length;
            if (segment.Following == 0)
                return size;
        }

        return -1;
    }

    /// <summary>Takes the next whole message and gives its length; -1 when there is none or it does not fit.</summary>
    public int Receive(Span<byte> message)
    {
        var size = PeekSize();
        if (size < 0 || size > message.Length)
            return -1;

        // A peer that was told to stop must hear that there is room again.
        mustTellWindow |= FreeWindow == 0;
        for (var isLast = false; !isLast;)
        {
            var segment = inOrder.Dequeue();
            segment.Data.CopyTo(message);
            message = message[segment.Data.Length..];
            isLast = segment.Following == 0;
            ReturnSegment?.Invoke(segment);
        }

        PutInOrder();
        return size;
    }

    private void Accept(in KcpHeader header, ReadOnlySpan<byte> data)
    {
        var ahead = Since(nextExpected, header.Number);
        if (ahead >= ReceiveWindow)
            return;

        // A duplicate is acknowledged too: it means that the first acknowledgement was lost.
        acknowledgements.Add((header.Number, header.Time));
        if (ahead < 0 || outOfOrder.ContainsKey(header.Number))
            return;

        var segment = TakeSegment();
        segment.Fill(data, header.Following);
        outOfOrder.Add(header.Number, segment);
        PutInOrder();
    }

    private void PutInOrder()
    {
        while (FreeWindow > 0 && outOfOrder.Remove(nextExpected, out var segment))
        {
            inOrder.Enqueue(segment);
            nextExpected++;
        }
    }
}

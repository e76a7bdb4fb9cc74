namespace Castellan.Protocol;

/// <summary>One datagram's worth of a message, with its retransmission state. Made to be recycled.</summary>
public sealed class KcpSegment
{
    private byte[] storage = [];
    private int length;

    internal uint Number { get; set; }

    /// <summary>How many more segments of the same message follow.</summary>
    internal byte Following { get; private set; }

    internal int Transmissions { get; set; }
    internal uint Timeout { get; set; }
    internal uint ResendAt { get; set; }

    /// <summary>How often a later segment was acknowledged while this one was not.</summary>
    internal int Overtaken { get; set; }

    internal ReadOnlySpan<byte> Data => storage.AsSpan(0, length);

    internal void Fill(ReadOnlySpan<byte> data, byte following)
    {
        if (storage.Length < data.Length)
            storage = new byte[data.Length];
        data.CopyTo(storage);
        (length, Following, Transmissions, Overtaken) = (data.Length, following, 0, 0);
    }
}

namespace Castellan.Client;

/// <summary>Packets on a stream, each behind its length as four bytes in the machine's byte order.</summary>
/// <param name="func">Gets each whole packet.</param>
public sealed class BytePacker(Action<byte[]> func)
{
    private const int pkgLengthByteSize = sizeof(int);
    private const int LargestPacket = 16 << 20;
    private const int AwaitingLength = -1;

    private readonly List<byte> cache = new(1024);
    private int curPkgSize = AwaitingLength;

    public byte[] Pack(byte[] content) => [.. BitConverter.GetBytes(content.Length), .. content];

    /// <exception cref="InvalidDataException">A length is negative or absurd, and the stream cannot be followed any further.</exception>
    public void Recv(byte[] buff)
    {
        cache.AddRange(buff);
        while (true)
        {
            if (curPkgSize == AwaitingLength && cache.Count > pkgLengthByteSize)
                curPkgSize = TakeLength();
            if (curPkgSize == AwaitingLength || cache.Count < curPkgSize)
                return;

            var packet = Take(curPkgSize);
            curPkgSize = AwaitingLength;
            func(packet);
        }
    }

    private int TakeLength()
    {
        var length = BitConverter.ToInt32(Take(pkgLengthByteSize));
        return length is >= 0 and <= LargestPacket ? length : throw new InvalidDataException($"A packet cannot be {length} bytes long.");
    }

    private byte[] Take(int count)
    {
        var bytes = new byte[count];
        cache.CopyTo(0, bytes, 0, count);
        cache.RemoveRange(0, count);
        return bytes;
    }
}

using System.Diagnostics;

namespace Castellan.Client;

/// <summary>The transports' millisecond clock and their array helpers.</summary>
public static class kcpUtil
{
    // Not the wall clock: a change of the system's time must not stall retransmission.
    private static readonly long offTime = Stopwatch.GetTimestamp();

    public static ulong nowTotalMilliseconds => (ulong)Stopwatch.GetElapsedTime(offTime).TotalMilliseconds;

    /// <summary>The array itself when it is long enough, otherwise a new one of that length.</summary>
    public static byte[] Recapacity(byte[] a, int length, bool copyData)
    {
        if (a.Length >= length)
            return a;

        var larger = new byte[length];
        if (copyData)
            a.CopyTo(larger, 0);
        return larger;
    }

    public static void CopyTo<T>(T[] source, int sourceIndex, T[] dest, int destIndex, int count) =>
        Array.Copy(source, sourceIndex, dest, destIndex, count);

    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);

    public static T[] copyAll<T>(T[] a) => [.. a];

    /// <summary>In the machine's byte order.</summary>
    public static uint ReadUint32(byte[] bytes, int startIndx) => BitConverter.ToUInt32(bytes, startIndx);
}

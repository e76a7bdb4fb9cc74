namespace Castellan.Engine;

/// <summary>
/// A draw's place in the order, as one number. From the top bit down: opaque before transparent, sorting layer, sorting order, queue,
/// and last the distance (transparent draws, far first) or what is drawn (opaque ones, so that like meets like).
/// </summary>
internal static class DrawKey
{
    private const int LayerBits = 3;
    private const int OrderBits = 16;
    private const int QueueBits = 16;
    private const int TieBits = 28;
    private const int MaterialBits = TieBits / 2;

    public static ulong Of(int sortingRank, int sortingOrder, int queue, float distance, Material material, int shape)
    {
        var transparent = queue > DrawQueue.LastOpaque;
        var key = transparent ? 1UL : 0;
        key = Append(key, LayerBits, sortingRank);
        key = Append(key, OrderBits, Math.Clamp(sortingOrder, short.MinValue, short.MaxValue) - short.MinValue);
        key = Append(key, QueueBits, Math.Clamp(queue, 0, ushort.MaxValue));
        return transparent
            ? Append(key, TieBits, FarFirst(distance))
            : Append(Append(key, MaterialBits, material.InstanceId), TieBits - MaterialBits, shape);
    }

    private static ulong Append(ulong key, int bits, int value) => key << bits | (uint)value & (1UL << bits) - 1;

    /// <summary>The leading bits of a float, rearranged to fall as the float rises.</summary>
    private static int FarFirst(float distance)
    {
        var bits = BitConverter.SingleToInt32Bits(distance);
        return (bits < 0 ? bits : ~bits & int.MaxValue) >>> 32 - TieBits;
    }
}

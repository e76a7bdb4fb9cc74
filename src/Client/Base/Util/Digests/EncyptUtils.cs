namespace Castellan.Client;

/// <summary>Scrambles bytes against a casual look. It is no cipher.</summary>
public static class EncyptUtils
{
    private const byte Scramble = 0x5A;

    /// <summary>Scrambles in place; a second call restores the data.</summary>
    public static void Encypt(byte[] targetData)
    {
        foreach (ref var b in targetData.AsSpan())
            b ^= Scramble;
    }
}

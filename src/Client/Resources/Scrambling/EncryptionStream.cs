namespace Castellan.Client;

/// <summary>
/// A file that is unscrambled with a repeating four-byte key as it is read. The key starts afresh with every read, so a file
/// scrambled from its first byte on comes out right only when each read begins at a multiple of four.
/// </summary>
public sealed class EncryptionStream(string path, FileMode mode, FileAccess access, uint key) : FileStream(path, mode, access)
{
    public byte[] EncryKey { get; set; } = UInt32ToByte4(key);

    public override bool CanSeek => true;

    /// <summary>The four bytes of a number, least significant first.</summary>
    public static byte[] UInt32ToByte4(uint value) => [(byte)value, (byte)(value >> 8), (byte)(value >> 16), (byte)(value >> 24)];

    public override int Read(byte[] buffer, int offset, int count)
    {
        var read = base.Read(buffer, offset, count);
        for (var i = 0; i < read; i++)
            buffer[offset + i] ^= EncryKey[i % EncryKey.Length];
        return read;
    }
}

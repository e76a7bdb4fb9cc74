namespace Castellan.Client;

/// <summary>
/// A file that is unscrambled with a repeating four-byte key as it is read. The key follows the position in the file, so the bytes
/// come out right however a reader cuts its reads.
/// </summary>
/// <remarks>
/// The file is opened through <see cref="ProfileFolder"/>: to read, a pipe or device in its place is refused before it can keep the read
/// waiting; to write, the file is one of the profile's, reached by handle and never through a link.
/// </remarks>
public sealed class EncryptionStream(string path, FileMode mode, FileAccess access, uint key)
    : FileStream(ProfileFolder.OpenHandle(path, mode, access), access)
{
    public byte[] EncryKey { get; set; } = UInt32ToByte4(key);

    /// <summary>The path, for messages, as a stream opened by its path gives it.</summary>
    public override string Name => path;

    public override bool CanSeek => true;

    /// <summary>The four bytes of a number, least significant first.</summary>
    public static byte[] UInt32ToByte4(uint value) => [(byte)value, (byte)(value >> 8), (byte)(value >> 16), (byte)(value >> 24)];

    /// <remarks>Every other read of the platform's file stream comes here.</remarks>
    public override int Read(byte[] buffer, int offset, int count)
    {
        var start = Position;
        var read = base.Read(buffer, offset, count);
        Unscramble(buffer.AsSpan(offset, read), start);
        return read;
    }

    private void Unscramble(Span<byte> bytes, long start)
    {
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] ^= EncryKey[(int)((start + i) % EncryKey.Length)];
    }
}

using System.Text;
using System.Text.Unicode;

namespace Castellan.Engine;

/// <summary>
/// Text files are UTF-8, with or without its mark. One in another encoding reads as nonsense, or as nothing at all, so it is refused
/// with what its first bytes are, which tell a person at once what it is.
/// </summary>
public static class TextEncoding
{
    private const int BytesShown = 4;

    /// <summary>Null when the bytes are UTF-8; otherwise why they are not, beginning "it is not UTF-8".</summary>
    public static string? Refusal(ReadOnlySpan<byte> bytes)
    {
        var marked = MarkOf(bytes);
        if (marked == null && Utf8.IsValid(bytes))
            return null;

        var first = Convert.ToHexString(bytes[..Math.Min(BytesShown, bytes.Length)]);
        var shown = string.Join(' ', Enumerable.Range(0, first.Length / 2).Select(index => first.Substring(index * 2, 2)));
        return marked != null
            ? $"it is not UTF-8: it begins with {shown}, the mark of {marked}"
            : $"it is not UTF-8: it begins with {shown}, and the byte 0x{FirstInvalid(bytes):X2} at {Utf8Length(bytes)} is no UTF-8";
    }

    private static string? MarkOf(ReadOnlySpan<byte> bytes) => bytes switch
    {
        [0xFF, 0xFE, 0, 0, ..] => "UTF-32 (little-endian)",
        [0, 0, 0xFE, 0xFF, ..] => "UTF-32 (big-endian)",
        [0xFF, 0xFE, ..] => "UTF-16 (little-endian)",
        [0xFE, 0xFF, ..] => "UTF-16 (big-endian)",
        _ => null,
    };

    /// <summary>The length of the longest start of the bytes that is UTF-8.</summary>
    private static int Utf8Length(ReadOnlySpan<byte> bytes)
    {
        Span<char> chars = stackalloc char[256];
        var read = 0;
        while (read < bytes.Length)
        {
            var status = Utf8.ToUtf16(bytes[read..], chars, out var taken, out _, replaceInvalidSequences: false, isFinalBlock: true);
            read += taken;
            if (status != System.Buffers.OperationStatus.DestinationTooSmall)
                break;
        }

        return read;
    }

    private static byte FirstInvalid(ReadOnlySpan<byte> bytes) => bytes[Math.Min(Utf8Length(bytes), bytes.Length - 1)];

    /// <summary>The text of UTF-8 bytes, less any mark.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes) =>
        Encoding.UTF8.GetString(bytes.StartsWith(Encoding.UTF8.Preamble) ? bytes[Encoding.UTF8.Preamble.Length..] : bytes);
}

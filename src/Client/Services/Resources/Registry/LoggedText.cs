using System.Text;
using System.Text.Unicode;

namespace Castellan.Client;

/// <summary>
/// Outside input as the log may show it: a few kilobytes at most, and text only, so that a binary body cannot fill the log with
/// bytes that no one can read.
/// </summary>
public static class LoggedText
{
    /// <summary>The most bytes, or characters, that the log shows of one input.</summary>
    public const int MostShown = 2048;

    /// <summary>The first bytes of an input that is not text, which the log shows in hex: enough to tell its format.</summary>
    private const int LeadingBytesShown = 16;

    /// <summary>
    /// The text that the bytes hold, in quotes and cut after <see cref="MostShown"/> bytes; for bytes that are not text, their
    /// length and their first bytes in hex.
    /// </summary>
    public static string Of(ReadOnlySpan<byte> body)
    {
        var cut = Math.Min(body.Length, MostShown);

        // A cut inside a character moves back to its start.
        while (cut > 0 && cut < body.Length && (body[cut] & 0xC0) == 0x80)
            cut--;
        var text = Utf8.IsValid(body[..cut]) ? Encoding.UTF8.GetString(body[..cut]) : null;
        if (text == null || !IsPrintable(text))
            return $"{body.Length} bytes that are not text, beginning {Convert.ToHexString(body[..Math.Min(body.Length, LeadingBytesShown)])}";

        return cut == body.Length ? $"\"{text}\"" : $"\"{text}…\" ({body.Length} bytes in all)";
    }

    /// <summary>A line of outside text as it stands, if it is printable and short enough; otherwise as <see cref="Of"/> shows it.</summary>
    public static string Line(ReadOnlySpan<char> line) =>
        line.Length <= MostShown && IsPrintable(line) ? line.ToString() : Of(Encoding.UTF8.GetBytes(line.ToArray()));

    private static bool IsPrintable(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (char.IsControl(c) && c is not ('\n' or '\r' or '\t'))
                return false;
        }

        return true;
    }
}

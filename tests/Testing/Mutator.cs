/*
 * Makes broken variants of valid input, as bytes or as text, by applying up to four random changes
 * one after another. The text form sends about a quarter of its calls through the byte form and
 * otherwise swaps words. All choices draw on one generator, so a result depends on the seed and on
 * the calls made before it.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Castellan.Testing;

/// <summary>Damages sound input in the ways that find faults in its readers. The same seed gives the same damage.</summary>
public sealed partial class Mutator(int seed)
{
    private const int MostChanges = 4;

    private static readonly uint[] AwkwardNumbers = [0, 1, 0x7F, 0x3FFF, 0xFFFF, 0x0FFF_FFFF, 0x7FFF_FFFF, 0x8000_0000, 0xFFFF_FFFF];

    private static readonly string[] AwkwardWords =
    [
        "", "-", "0", "-1", "2147483647", "-2147483648", "99999999999", "1e999", "null", "true", "[]", "{}", "\"\"", "\\ud800",
        "..", "../", "../../escaped", "/", "\\", "\0", "#", "$", "\n", new('x', 300),
    ];

    private readonly Random random = new(seed);

    public byte[] Spoil(byte[] sound)
    {
        List<byte> bytes = [.. sound];
        // A change can empty the list, which ends the loop early, since Change needs a byte to
        // index.
        for (var changes = random.Next(1, MostChanges + 1); changes > 0 && bytes.Count > 0; changes--)
            Change(bytes, random.Next(bytes.Count));
        return [.. bytes];
    }

    /// <summary>Mostly replaces whole words, with awkward ones or others of the text, so that the damage gets past the syntax.</summary>
    public string Spoil(string sound)
    {
        // Bytes that are no longer valid UTF-8 decode to replacement characters instead of
        // throwing.
        if (random.Next(4) == 0)
            return Encoding.UTF8.GetString(Spoil(Encoding.UTF8.GetBytes(sound)));

        var text = sound;
        // Words are matched again each time because a replacement shifts the indices. A text of
        // "12" that becomes "[]" has no words left and ends the loop.
        for (var changes = random.Next(1, MostChanges + 1); changes > 0 && Words().Matches(text) is { Count: > 0 } words; changes--)
        {
            var word = AnyOf(words);
            var replacement = random.Next(2) == 0 ? AnyOf(AwkwardWords) : AnyOf(words).Value;
            text = text.Remove(word.Index, word.Length).Insert(word.Index, replacement);
        }

        return text;
    }

    [GeneratedRegex("""[\w.-]+""")]
    private static partial Regex Words();

    private static void Overwrite(List<byte> bytes, int at, byte[] patch)
    {
        // The patch is cut off at the end, so the length stays: four bytes at index 8 of 10 write
        // only two.
        for (var i = 0; i < patch.Length && at + i < bytes.Count; i++)
            bytes[at + i] = patch[i];
    }

    private T AnyOf<T>(IReadOnlyList<T> choices) => choices[random.Next(choices.Count)];

    private void Change(List<byte> bytes, int at)
    {
        // Stays within the list: with 10 bytes and at = 7, run is 1 to 3.
        var run = random.Next(bytes.Count - at) + 1;
        switch (random.Next(10))
        {
            case 0:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 1:
                bytes.RemoveRange(at, run);
                break;
            case 2:
                bytes.InsertRange(at, bytes.GetRange(at, run));
                break;
            case 3 or 4:
                Overwrite(bytes, at, BitConverter.GetBytes(AnyOf(AwkwardNumbers)));
                break;
            case 5 or 6:
                Overwrite(bytes, at, [.. BitConverter.GetBytes(AnyOf(AwkwardNumbers)).Reverse()]);
                break;
            default:
                // Draws 7 to 9 land here and flip one bit, so the byte is sure to differ.
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
        }
    }
}

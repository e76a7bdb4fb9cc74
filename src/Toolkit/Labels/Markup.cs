namespace Castellan.Toolkit;

/// <summary>
/// The tags of a label's text: [RRGGBB] or [RRGGBBAA] up to [-]; [b], [i], [u], [s] and [url=target], each closed by a slash; and
/// [#name] for the symbol atlas' sprite "#name" or "name". Any other bracket is plain text.
/// </summary>
public static class Markup
{
    private const string LinkTag = "url=";

    private static readonly Stack<Colour?> OuterColours = [];

    /// <summary>The text without its tags. Symbols stay, since only a label knows which there are.</summary>
    public static string Strip(string text)
    {
        var plain = new StyledText();
        Parse(text, default, symbols: null, plain);
        return plain.Characters.ToString();
    }

    internal static void Parse(ReadOnlySpan<char> text, TextStyle plain, Atlas? symbols, StyledText result)
    {
        OuterColours.Clear();
        var style = plain;
        for (var i = 0; i < text.Length; i++)
        {
            var length = text[i] == '[' ? text[i..].IndexOf(']') : -1;
            var tag = length > 0 ? text.Slice(i + 1, length - 1) : [];
            if (tag.StartsWith('#') && (symbols?.Find(tag) ?? symbols?.Find(tag[1..])) is { } symbol)
            {
                result.Append(StyledText.PictureCharacter, style with { Picture = symbol });
                i += length;
            }
            else if (Apply(tag, style, plain) is { } changed)
            {
                style = changed;
                i += length;
            }
            else
            {
                result.Append(text[i], style);
            }
        }
    }

    /// <summary>The style after the tag; null when it is not a tag.</summary>
    private static TextStyle? Apply(ReadOnlySpan<char> tag, in TextStyle style, in TextStyle plain) => tag switch
    {
        "b" or "/b" => style with { Bold = tag[0] != '/' || plain.Bold },
        "i" or "/i" => style with { Italic = tag[0] != '/' || plain.Italic },
        "u" or "/u" => style with { Underline = tag[0] != '/' },
        "s" or "/s" => style with { StrikeThrough = tag[0] != '/' },
        "/url" => style with { Link = null },
        "-" => style with { Colour = OuterColours.TryPop(out var outer) ? outer : null },
        _ when tag.StartsWith(LinkTag) => style with { Link = tag[LinkTag.Length..].ToString() },
        _ => ApplyColour(tag, style),
    };

    private static TextStyle? ApplyColour(ReadOnlySpan<char> tag, in TextStyle style)
    {
        if (tag.Length is not (6 or 8) || tag[0] == '#' || !Colour.TryParse(tag, out var colour))
            return null;

        OuterColours.Push(style.Colour);
        return style with { Colour = colour };
    }
}

using System.Runtime.InteropServices;

namespace Castellan.Engine;

/// <summary>Characters with a style each: what a <see cref="TextLayout"/> is made from.</summary>
public sealed class StyledText
{
    /// <summary>The character that a picture takes the place of.</summary>
    public const char PictureCharacter = '\uFFFC';

    private readonly List<char> characters = [];
    private readonly List<TextStyle> styles = [];

    public ReadOnlySpan<char> Characters => CollectionsMarshal.AsSpan(characters);

    public ReadOnlySpan<TextStyle> Styles => CollectionsMarshal.AsSpan(styles);

    public void Clear()
    {
        characters.Clear();
        styles.Clear();
    }

    public void Append(char character, in TextStyle style)
    {
        characters.Add(character);
        styles.Add(style);
    }

    public void Append(ReadOnlySpan<char> text, in TextStyle style)
    {
        foreach (var character in text)
            Append(character, style);
    }
}

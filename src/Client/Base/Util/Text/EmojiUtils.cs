namespace Castellan.Client;

/// <summary>Finds the characters that names may not hold because the fonts cannot draw them.</summary>
public static class EmojiUtils
{
    /// <summary>Whether any 16-bit character is an emoji code; one beyond the basic plane is caught by its surrogates.</summary>
    public static bool HasEmoji(string text) => text.Any(c => IsEmoji(c));

    public static bool IsEmoji(int code) => code
        is (>= 0x2000 and <= 0x200F)
        or (>= 0x2028 and <= 0x202F)
        or 0x203C
        or 0x2049
        or 0x205F
        or (>= 0x2065 and <= 0x206F)
        or (>= 0x2100 and <= 0x214F)
        or (>= 0x2300 and <= 0x23FF)
        or (>= 0x2600 and <= 0x27BF)
        or (>= 0x2900 and <= 0x297F)
        or (>= 0x2B00 and <= 0x2BFF)
        or 0x303D
        or (>= 0x3200 and <= 0x32FF)
        or (>= 0xD800 and <= 0xDFFF)
        or (>= 0xE000 and <= 0xF8FF)
        or (>= 0xFE00 and <= 0xFE0F)
        or >= 0x10000;
}

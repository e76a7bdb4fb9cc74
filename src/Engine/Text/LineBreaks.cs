namespace Castellan.Engine;

/// <summary>Where a line may end.</summary>
internal static class LineBreaks
{
    private const string NeverFirst = "，。、！？：；）》」』】…％,.!?:;)]%";
    private const string NeverLast = "（《「『【([";

    public static bool IsAllowedBetween(char before, char after)
    {
        if (IsSpace(before))
            return true;
        if (NeverFirst.Contains(after) || NeverLast.Contains(before))
            return false;
        return (before == '-' && char.IsLetter(after)) || StandsAlone(before) || StandsAlone(after) || StartsThaiSyllable(after);
    }

    /// <summary>Whether the character may hang beyond the end of a line.</summary>
    public static bool IsSpace(char c) => c is ' ' or '\t' or '\r' or '\u200B' or '\u3000';

    private static bool StandsAlone(char c) =>
        c is (>= '\u2E80' and <= '\u9FFF') or (>= '\uF900' and <= '\uFAFF') or (>= '\uFF00' and <= '\uFFEF') or StyledText.PictureCharacter;

    // Thai has no spaces between words. Short of a dictionary, a leading vowel is the one sure start of a syllable.
    private static bool StartsThaiSyllable(char c) => c is >= '\u0E40' and <= '\u0E44';
}

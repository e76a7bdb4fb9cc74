using Castellan.Client;
using Castellan.Scripting;

namespace SamplePatch;

/// <summary>Replaces a method that the sample patch replaces already, which leaves it unclear which of the two replacements holds.</summary>
public static class Again
{
    [Replaces(typeof(EmojiUtils), nameof(EmojiUtils.HasEmoji))]
    public static bool AllowSuns(string text) => text.Any(c => c != '☀' && EmojiUtils.IsEmoji(c));
}

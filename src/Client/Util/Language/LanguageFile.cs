namespace Castellan.Client;

/// <summary>Reads language files: entries of a key, U+0007, a text and a line end.</summary>
internal static class LanguageFile
{
    public const char Separator = '\a';

    /// <summary>Puts a file's entries into a table, over any of the same key. An unfinished last entry is dropped.</summary>
    public static void Parse(string text, Dictionary<string, LanguageConfig> table)
    {
        var rest = new StrPart(text);

        // While a CR follows, it ends the entry, so that the texts of a CR LF file can hold line feeds. Knowing where the last one is
        // spares a file without any a search to its end for each entry.
        var lastReturn = text.LastIndexOf('\r');
        while (rest.IndexOf(Separator) is >= 0 and var separator)
        {
            var end = rest.IndexOf(lastReturn > rest.startIdx + separator ? '\r' : '\n', separator);
            if (end < 0)
                return;

            var key = rest.Substring(0, separator);
            var value = rest.Substring(separator + 1, end - separator - 1);
            table[key] = new LanguageConfig(key, value.Replace("</br>", "\n").Replace(@"\n", "\n"));
            rest.ShiftStartIndexDirect(end + (rest.CharAt(end) == '\r' && rest.CharAt(end + 1) == '\n' ? 2 : 1));
        }
    }
}

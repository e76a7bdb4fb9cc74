/*
 * Reads the files below the folder in turn, checks that each key is new across all of them, and
 * gathers the entries into one text asset.
 */
using System.Text;

namespace Castellan.Packer;

/// <summary>Joins a folder of files with "key = text" lines into the client's language file.</summary>
internal sealed class LanguageImporter : Importer
{
    public override void Import(SourceItem input, ArchiveBuilder archive)
    {
        var language = new StringBuilder();
        var fileByKey = new Dictionary<string, string>();
        foreach (var part in SourceItem.Below(input.Path).Select(file => file.Path))
        {
            // Numbered before blank lines and comments are skipped, so index + 1 is the line's
            // place in the file.
            foreach (var (index, line) in AuthoredText.ReadLines(part).Select(line => line.Trim()).Index())
            {
                if (line.Length == 0 || line.StartsWith('#'))
                    continue;
                // Splits at the first equals sign only, so "a = b = c" gives the key "a" and the
                // text "b = c". An empty text is accepted, an empty key is not.
                if (line.Split('=', 2, StringSplitOptions.TrimEntries) is not [{ Length: > 0 } key, var text])
                    throw new ContentProblem(part, index + 1, "expected: key = text");
                if (!fileByKey.TryAdd(key, part))
                    throw new ContentProblem(part, index + 1, $"\"{key}\" is already defined in {fileByKey[key]}");
                language.Append(key).Append('\a').Append(text).Append("\r\n");
            }
        }

        archive.AddText(input.Path, input.AssetName, language.ToString());
    }
}

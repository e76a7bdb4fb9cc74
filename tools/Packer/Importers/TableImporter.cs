namespace Castellan.Packer;

/// <summary>Joins a folder of tables with the same columns into one, so that each author keeps their rows in a file of their own.</summary>
internal sealed class TableImporter : Importer
{
    /// <summary>The column names, then the descriptions.</summary>
    private const int HeaderRows = 2;

    public override void Import(SourceItem input, ArchiveBuilder archive)
    {
        List<string> table = [];
        Dictionary<string, string> partByKey = [];
        foreach (var part in SourceItem.Below(input.Path))
        {
            var lines = AuthoredText.ReadLines(part.Path);
            var rows = lines.Where(row => row.Length > 0).ToArray();
            if (rows.Length < HeaderRows)
                throw new ContentProblem(part.Path, 1, "a table begins with a row of column names and a row of descriptions");
            if (table.Count > 0 && rows[0] != table[0])
                throw new ContentProblem(part.Path, 1, $"the table's other parts have the columns {table[0]}");
            CheckKeys(part.Path, lines, partByKey);
            table.AddRange(table.Count == 0 ? rows : rows[HeaderRows..]);
        }

        archive.AddText(input.Path, input.AssetName, string.Concat(table.Select(row => row + "\n")));
    }

    /// <summary>A key that two rows share, in one part or in two, would leave the game to pick one of them.</summary>
    private static void CheckKeys(string part, string[] lines, Dictionary<string, string> partByKey)
    {
        var rowsSeen = 0;
        for (var index = 0; index < lines.Length; index++)
        {
            if (lines[index].Length == 0 || ++rowsSeen <= HeaderRows)
                continue;

            var key = lines[index].Split('|', 2)[0];
            if (!partByKey.TryAdd(key, Path.GetFileName(part)))
                throw new ContentProblem(part, index + 1, $"\"{key}\" is already defined in {partByKey[key]}");
        }
    }
}

namespace Castellan.Packer;

/// <summary>Joins a folder of tables with the same columns into one, so that each author keeps their rows in a file of their own.</summary>
internal sealed class TableImporter : Importer
{
    /// <summary>The column names, then the descriptions.</summary>
    private const int HeaderRows = 2;

    public override void Import(SourceItem input, ArchiveBuilder archive)
    {
        List<string> table = [];
        foreach (var part in SourceItem.Below(input.Path))
        {
            var rows = File.ReadAllLines(part.Path).Where(row => row.Length > 0).ToArray();
            if (rows.Length < HeaderRows)
                throw new ContentProblem(part.Path, 1, "a table begins with a row of column names and a row of descriptions");
            if (table.Count > 0 && rows[0] != table[0])
                throw new ContentProblem(part.Path, 1, $"the table's other parts have the columns {table[0]}");
            table.AddRange(table.Count == 0 ? rows : rows[HeaderRows..]);
        }

        archive.AddText(input.Path, input.AssetName, string.Concat(table.Select(row => row + "\n")));
    }
}

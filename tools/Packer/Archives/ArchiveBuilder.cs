using System.IO.Compression;
using System.Text;

namespace Castellan.Packer;

/// <summary>Collects what the importers make of a resource's files, and writes it as an archive.</summary>
internal sealed class ArchiveBuilder(string id)
{
    private const string ContentListEntry = AssetAB.AssetName + AssetAB.Suffix;

    /// <summary>Every entry carries this time, so that a digest depends on content alone.</summary>
    private static readonly DateTimeOffset EntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private static readonly string[] CompressedSuffixes = [".png", ".jpg", ".ogg", ".mp4"];

    private readonly SortedDictionary<string, byte[]> entries = new(StringComparer.Ordinal);
    private readonly List<string> assetEntries = [];
    private readonly SortedDictionary<string, string> aliases = new(StringComparer.Ordinal);
    private readonly List<ContentProblem> problems = [];

    public Contents Contents { get; } = new();

    public static (byte[] Bytes, Contents Contents) Build(ResourceSource source)
    {
        var archive = new ArchiveBuilder(source.Id);
        foreach (var input in source.Inputs)
            archive.Import(input);
        if (archive.problems.Count > 0)
            throw new ContentProblem(archive.problems);

        if (source.LoadsAsTable)
            archive.AddContentList(source.Origin);
        archive.AddSideFile(source.Origin, Archive.IndexFile, archive.Index(source.Id));
        return (archive.Zip(), archive.Contents);
    }

    /// <summary>How content in this archive refers to one of its assets.</summary>
    public string ReferenceTo(string name) => $"{AssetReference.Mark}{id}/{name}";

    /// <summary>Adds an asset. Its suffix tells the engine how to read it.</summary>
    public void AddAsset(string origin, string name, string suffix, byte[] bytes)
    {
        AddSideFile(origin, name + suffix, bytes);
        assetEntries.Add(name + suffix);
        if (!Contents.Assets.Contains(name))
            Contents.Assets.Add(name);
    }

    /// <summary>Gives an asset's entry a second name, by which it is found exactly as well.</summary>
    public void AddAlias(string origin, string alias, string entry)
    {
        if (entries.ContainsKey(alias) || !aliases.TryAdd(alias, entry))
            throw new ContentProblem(origin, $"its archive already holds \"{alias}\"");
    }

    public void AddText(string origin, string name, string text) =>
        AddAsset(origin, name, ResourceConfig.TextExtension, Encoding.UTF8.GetBytes(text));

    /// <summary>Adds an entry that is only read on behalf of an asset.</summary>
    public void AddSideFile(string origin, string entry, byte[] bytes)
    {
        PictureRules.Check(origin, entry, bytes);
        if (!entries.TryAdd(entry, bytes))
            throw new ContentProblem(origin, $"its archive already holds \"{entry}\"");
    }

    private void Import(SourceItem input)
    {
        try
        {
            Importer.For(input.Path).Import(input, this);
        }
        catch (ContentProblem problem)
        {
            problems.Add(problem);
        }
    }

    private byte[] Index(string name) => aliases.Count == 0
        ? AuthoredJson.Write(new { name, assets = assetEntries })
        : AuthoredJson.Write(new { name, assets = assetEntries, aliases });

    private void AddContentList(string origin)
    {
        var list = AuthoredJson.Write(new { datas = Contents.Assets.Select(name => new { name }) });
        AddSideFile(origin, ContentListEntry, list);
        assetEntries.Add(ContentListEntry);
    }

    private byte[] Zip()
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                var compressed = CompressedSuffixes.Contains(Path.GetExtension(name));
                var entry = zip.CreateEntry(name, compressed ? CompressionLevel.NoCompression : CompressionLevel.Optimal);
                entry.LastWriteTime = EntryTime;
                using var stream = entry.Open();
                stream.Write(bytes);
            }
        }

        return buffer.ToArray();
    }
}

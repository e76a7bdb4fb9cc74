using System.Security.Cryptography;
using System.Text;
using Castellan.Client;
using Castellan.Packer;

namespace Castellan.Benchmarks;

/// <summary>Content larger than the sample game's, made of copies of its resources under new names, for figures that grow with it.</summary>
internal static class ScaledContent
{
    private const string CopyMark = "_copy";
    private const string StampFile = "made-from";
    private const string SettingsName = "resource.json";

    /// <summary>
    /// Copies of these would be more of the game rather than more content: scripts are loaded by number, the tables whole, and every
    /// language is offered to the player.
    /// </summary>
    private static readonly string[] Unique = ["GameRes/Lua", "GameRes/Config", "GameRes/Language", "Groups"];

    private static readonly string Sample = Repository.PathOf("content/sample");

    /// <summary>
    /// The sample's content folder with each of its screens, archives and files there this many times, so that its lists have as many
    /// times the records. It is made again only when the sample has changed, so that the packer's store can keep what it built.
    /// </summary>
    public static string Game(int times)
    {
        var folder = Repository.PathOf($"artifacts/benchmark.content/sample{times}");
        var stamp = $"{times} {StampOfSample()}";
        if (File.Exists(Path.Combine(folder, StampFile)) && File.ReadAllText(Path.Combine(folder, StampFile)) == stamp)
            return folder;

        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        CopyFolder(Sample, folder);
        AddCopies(folder, "", times);
        File.WriteAllText(Path.Combine(folder, StampFile), stamp);
        return folder;
    }

    /// <summary>
    /// A resource list of this many records, copied in turn from those of the packed sample under new ids of eleven letters. The
    /// packer's order groups them by folder; in the order made, nearly every line names another folder than the line above.
    /// </summary>
    public static string List(int records, bool inPackersOrder)
    {
        var sample = SampleResources();
        var copies = Enumerable.Range(0, records).Select(i => CopyOf(sample[i % sample.Count], $"res_{i:D7}")).ToList();
        if (inPackersOrder)
            return ResourceList.Write(copies, forLowDevices: false);

        var list = new StringBuilder("#{}\n");
        foreach (var copy in copies)
            list.Append(copy.Record.ToListLine(null, 0)).Append('\n');
        return list.ToString();
    }

    private static IReadOnlyList<PackedResource> SampleResources() =>
        ContentPacker.Pack(
            new PackOptions(Repository.PathOf("content/builtin"), Sample, Repository.PathOf("artifacts/benchmark.sample/packaged"))).Resources;

    private static PackedResource CopyOf(PackedResource resource, string id) => resource with { Record = Copy(resource.Record, id) };

    private static ResourceConfig Copy(ResourceConfig record, string id) => new()
    {
        id = id,
        path = record.path,
        extension = record.extension,
        resType = record.resType,
        size = record.size,
        hash = record.hash,
        normalPriority = record.normalPriority,
        resourceSaveLevel = record.resourceSaveLevel,
    };

    /// <summary>Beside each resource below a folder, its copies, with the settings that go with it.</summary>
    private static void AddCopies(string root, string relative, int times)
    {
        foreach (var entry in Directory.GetFileSystemEntries(Path.Combine(root, relative)).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(entry);
            var inside = relative.Length == 0 ? name : $"{relative}/{name}";
            if (Unique.Contains(inside) || name.EndsWith(SettingsName, StringComparison.Ordinal))
                continue;

            // A folder without an extension only sorts what is in it.
            var (stem, suffix) = name.IndexOf('.') is > 0 and var dot ? (name[..dot], name[dot..]) : (name, "");
            if (Directory.Exists(entry) && suffix.Length == 0)
            {
                AddCopies(root, inside, times);
                continue;
            }

            var settings = Path.Combine(Path.GetDirectoryName(entry)!, $"{stem}.{SettingsName}");
            for (var copy = 1; copy < times; copy++)
            {
                var copyStem = Path.Combine(Path.GetDirectoryName(entry)!, $"{stem}{CopyMark}{copy}");
                CopyEntry(entry, copyStem + suffix);
                if (File.Exists(settings))
                    File.Copy(settings, $"{copyStem}.{SettingsName}");
            }
        }
    }

    private static void CopyEntry(string from, string to)
    {
        if (Directory.Exists(from))
            CopyFolder(from, to);
        else
            File.Copy(from, to);
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var entry in Directory.GetFileSystemEntries(from))
            CopyEntry(entry, Path.Combine(to, Path.GetFileName(entry)));
    }

    private static string StampOfSample()
    {
        var files = Directory.GetFiles(Sample, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(path => $"{path} {new FileInfo(path).Length} {File.GetLastWriteTimeUtc(path).Ticks}");
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join('\n', files))));
    }
}

using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Castellan.Client;
using Castellan.Packer;

namespace Castellan.Benchmarks;

/// <summary>Content larger than the sample game's, made of copies of its resources under new names, for figures that grow with it.</summary>
internal static class ScaledContent
{
    private const string CopyMark = "_copy";
    private const string StampSuffix = ".stamp";
    private const string SettingsName = "resource.json";
    private const string GroupsSetting = "groups";

    /// <summary>
    /// Copies of these would be more of the game rather than more content: scripts are loaded by number, the tables whole, every
    /// language is offered to the player, and the settings are the game's own.
    /// </summary>
    private static readonly string[] Unique = ["GameRes/Lua", "GameRes/Config", "GameRes/Language", "Groups", "settings.json"];

    private static readonly string Sample = Repository.PathOf("content/sample");

    /// <summary>
    /// The sample's content folder with each of its screens, archives and files there this many times, so that its lists have as many
    /// times the records. It is made again only when the sample or this code has changed, and its files keep the times of those that
    /// they copy, so that the packer's store can keep what it built.
    /// </summary>
    public static string Game(int times)
    {
        // As deep as the sample, which names folders of the repository by relative paths.
        var folder = Repository.PathOf($"artifacts/sample{times}");
        var (stamp, stampFile) = ($"{times} {typeof(ScaledContent).Module.ModuleVersionId} {StampOfSample()}", folder + StampSuffix);
        if (File.Exists(stampFile) && File.ReadAllText(stampFile) == stamp)
            return folder;

        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        CopyFolder(Sample, folder);
        AddCopies(folder, "", times);
        File.WriteAllText(stampFile, stamp);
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

    /// <summary>
    /// Beside each resource below a folder, its copies, with the settings that go with it except their groups: the groups are what a
    /// start loads before the castle, which a larger game need not make larger. Where a folder puts all that it holds into a group, its
    /// resources are not copied.
    /// </summary>
    private static void AddCopies(string root, string relative, int times)
    {
        var folder = Path.Combine(root, relative);
        if (NamesGroups(Path.Combine(folder, SettingsName)))
            return;

        foreach (var entry in Directory.GetFileSystemEntries(folder).Order(StringComparer.Ordinal))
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

            var settings = Path.Combine(folder, $"{stem}.{SettingsName}");
            for (var copy = 1; copy < times; copy++)
            {
                var copyStem = Path.Combine(folder, $"{stem}{CopyMark}{copy}");
                CopyEntry(entry, copyStem + suffix);
                CopySettings(settings, $"{copyStem}.{SettingsName}");
                if (Directory.Exists(entry))
                    CopySettings(Path.Combine(entry, SettingsName), Path.Combine(copyStem + suffix, SettingsName));
            }
        }
    }

    private static bool NamesGroups(string settings) => File.Exists(settings) && ReadSettings(settings).ContainsKey(GroupsSetting);

    private static void CopySettings(string from, string to)
    {
        if (!File.Exists(from))
            return;

        var settings = ReadSettings(from);
        settings.Remove(GroupsSetting);
        File.WriteAllText(to, settings.ToJsonString());
        File.SetLastWriteTimeUtc(to, File.GetLastWriteTimeUtc(from));
    }

    private static JsonObject ReadSettings(string path) => JsonNode.Parse(
        File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!
        .AsObject();

    private static void CopyEntry(string from, string to)
    {
        if (Directory.Exists(from))
            CopyFolder(from, to);
        else
            CopyFile(from, to);
    }

    private static void CopyFile(string from, string to)
    {
        File.Copy(from, to);
        File.SetLastWriteTimeUtc(to, File.GetLastWriteTimeUtc(from));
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

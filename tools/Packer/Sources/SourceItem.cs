namespace Castellan.Packer;

/// <summary>A file, or a folder that one importer reads as a whole, on its way into an archive.</summary>
/// <param name="Path">Where it lies.</param>
/// <param name="Prefix">The folders that its asset names keep; empty outside the built-in archive.</param>
internal sealed record SourceItem(string Path, string Prefix = "")
{
    /// <summary>The file name without its suffix. JSON assets have a suffix of two parts, such as ".template.json".</summary>
    public string Stem
    {
        get
        {
            var stem = System.IO.Path.GetFileNameWithoutExtension(Path);
            return Path.EndsWith(AuthoredJson.Suffix, StringComparison.Ordinal) ? System.IO.Path.GetFileNameWithoutExtension(stem) : stem;
        }
    }

    public string Suffix => System.IO.Path.GetFileName(Path)[Stem.Length..];

    public string AssetName => Prefix + Stem;

    /// <summary>Where a file's import settings lie, if it has any.</summary>
    public string SettingsFile => Path + AuthoredJson.Suffix;

    /// <summary>A folder's entries in a fixed order, without hidden files and without settings files.</summary>
    public static IEnumerable<string> EntriesOf(string folder) => Directory.Exists(folder)
        ? Directory.GetFileSystemEntries(folder).Where(IsContent).Order(StringComparer.Ordinal)
        : [];

    /// <summary>Every input at any depth below a folder.</summary>
    public static IEnumerable<SourceItem> Below(string folder) => EntriesOf(folder).SelectMany(At);

    /// <summary>The input at a path or, for a folder that only organises, those below it.</summary>
    public static IEnumerable<SourceItem> At(string path) => IsPlainFolder(path) ? Below(path) : [new SourceItem(path)];

    public static bool IsPlainFolder(string path) => Directory.Exists(path) && !Importer.Claims(path);

    public IEnumerable<string> AllFiles() => Directory.Exists(Path)
        ? Directory.GetFiles(Path, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
        : File.Exists(SettingsFile) ? [Path, SettingsFile] : [Path];

    private static bool IsContent(string path)
    {
        var name = System.IO.Path.GetFileName(path);
        var isResourceSettings = ("." + name).EndsWith("." + ResourceSettings.FileName, StringComparison.Ordinal);
        var isImportSettings = name.EndsWith(AuthoredJson.Suffix, StringComparison.Ordinal)
            && File.Exists(path[..^AuthoredJson.Suffix.Length]);
        return !name.StartsWith('.') && !isResourceSettings && !isImportSettings;
    }
}

namespace Castellan.Packer;

/// <summary>Finds the resources in the content folders. The game's folder mirrors the packaged folder.</summary>
internal sealed class ContentTree
{
    /// <summary>Built-in content that the client reads as plain files, outside the built-in archive.</summary>
    private const string PackagedFolder = "Packaged";

    private const string GroupsFolder = "Groups";

    /// <summary>Files that become resources as they are. Every other file is wrapped in an archive.</summary>
    private static readonly string[] PlainExtensions = [ResourceConfig.TextExtension, ".mp4"];

    /// <exception cref="ContentProblem">The game's folder is missing or holds nothing to pack.</exception>
    public ContentTree(string builtInFolder, string? gameFolder)
    {
        builtInFolder = Path.GetFullPath(builtInFolder);
        var packaged = Path.Combine(builtInFolder, PackagedFolder);
        var builtIn = SourceItem.EntriesOf(builtInFolder).Except([packaged]).SelectMany(SourceItem.At).Select(KeepingFolders);
        BuiltIn = new ResourceSource(builtInFolder, "", Engine.BuiltIn.ArchiveName, ResourceConfig.ArchiveExtension, new(), [.. builtIn]);
        Scan(packaged, "", new ResourceSettings(), except: []);
        if (gameFolder != null)
            ScanGame(Existing(gameFolder));
        CheckIds();

        SourceItem KeepingFolders(SourceItem input)
        {
            var relative = Path.GetRelativePath(builtInFolder, input.Path).Replace('\\', '/');
            return input with { Prefix = relative[..(relative.LastIndexOf('/') + 1)] };
        }
    }

    public ResourceSource BuiltIn { get; }

    /// <summary>
    /// The game's own values of the client's settings, which become the packaged folder's settings file as they are; null without a game.
    /// </summary>
    public string? Settings { get; private set; }

    public List<ResourceSource> Resources { get; } = [];

    /// <summary>Files that each add members to the group of their name, or are a named table.</summary>
    public IReadOnlyList<SourceItem> GroupFiles { get; private set; } = [];

    private static string Existing(string folder) => Directory.Exists(folder)
        ? Path.GetFullPath(folder)
        : throw new ContentProblem(Path.GetFullPath(folder), "there is no such folder");

    /// <summary>A mistyped folder that holds something else would otherwise make a package that no client can start.</summary>
    private void ScanGame(string gameFolder)
    {
        var groups = Path.Combine(gameFolder, GroupsFolder);
        Settings = Path.Combine(gameFolder, Engine.AppSettings.FileName);
        GroupFiles = [.. SourceItem.Below(groups)];
        var before = Resources.Count;
        Scan(gameFolder, "", new ResourceSettings(), except: [groups, Settings]);
        if (Resources.Count == before)
            throw new ContentProblem(gameFolder, "it holds no game: nothing in it is a resource");
    }

    private void Scan(string directory, string folder, ResourceSettings inherited, string[] except)
    {
        var settings = inherited.With(Path.Combine(directory, ResourceSettings.FileName));
        foreach (var path in SourceItem.EntriesOf(directory).Where(path => !except.Contains(path)))
        {
            if (SourceItem.IsPlainFolder(path) && Path.GetExtension(path) != ResourceConfig.ArchiveExtension)
                Scan(path, folder + Path.GetFileName(path) + "/", settings, except: []);
            else
                Resources.Add(Describe(path, folder, settings));
        }
    }

    private static ResourceSource Describe(string path, string folder, ResourceSettings inherited)
    {
        var origin = new SourceItem(path);
        var inside = Path.Combine(path, ResourceSettings.FileName);
        var settings = inherited.With(File.Exists(inside) ? inside : $"{path[..^origin.Suffix.Length]}.{ResourceSettings.FileName}");
        var extension = PlainExtensions.Contains(origin.Suffix) ? origin.Suffix : ResourceConfig.ArchiveExtension;
        return new ResourceSource(
            path, folder, origin.Stem, extension, settings, [.. SourceItem.At(path), .. settings.Include.SelectMany(SourceItem.Below)]);
    }

    private void CheckIds()
    {
        var seen = new Dictionary<(string, bool), ResourceSource> { [(BuiltIn.Id, false)] = BuiltIn };
        foreach (var resource in Resources)
        {
            if (resource.Id.StartsWith('-') || resource.FileName.Any(letter => char.IsWhiteSpace(letter) || ",;:#$".Contains(letter)))
                throw new ContentProblem(resource.Origin, "a resource's name may not begin with \"-\" or hold blanks or any of ,;:#$");
            if (!seen.TryAdd((resource.Id, resource.IsLowVariant), resource))
                throw new ContentProblem(resource.Origin, $"its id is taken by {seen[(resource.Id, resource.IsLowVariant)].Origin}");
        }
    }
}

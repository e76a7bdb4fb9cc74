using System.Text;

namespace Castellan.Client;

/// <summary>The chunk loader: finds the bytes of a required module in the script archives.</summary>
public partial class LuaFileUtils
{
    public const string RuntimeArchive = "RuntimeLuaBytes";
    public const string ProtoArchive = "ProtoLuaBytes";
    public const string GameArchivePrefix = "GameLuaBytes_";

    private const string UndividedGameArchive = "GameLua";
    private const string Extension = ".lua";

    private static LuaFileUtils? instance;

    private readonly Dictionary<string, Archive> zipMap = [];

    /// <summary>Archive mode. Outside it, chunks are files found through the search paths.</summary>
    public bool beZip = true;

    public static LuaFileUtils Instance
    {
        get => instance ??= new LuaFileUtils();
        set => instance = value;
    }

    /// <summary>The names of the game's script archives, present or not, in the order in which they are asked.</summary>
    public static IEnumerable<string> GameArchives =>
        Enumerable.Range(1, Math.Max(0, LuaManager.GameLuaCount)).Select(number => GameArchivePrefix + Invariant.Text(number));

    public void AddSearchBundle(string name, Archive archive) => zipMap[name] = archive;

    /// <summary>One chunk of one registered archive, or null. The archive must hold it under exactly this name.</summary>
    public byte[]? GetLuaBytes(string archiveName, string chunkName)
    {
        if (!zipMap.TryGetValue(archiveName, out var archive) || !archive.ContainsExactly(chunkName))
            return null;

        var asset = archive.LoadExactly<Asset>(chunkName);
        var bytes = (asset as ByteAsset)?.bytes ?? (asset as TextAsset)?.Bytes;
        if (bytes is not null)
            asset?.DestroyNow();
        return bytes;
    }

    /// <summary>A chunk from the first of these archives that holds it, or null.</summary>
    public byte[]? FirstChunk(IEnumerable<string> archiveNames, string chunkName) =>
        archiveNames.Select(archive => GetLuaBytes(archive, chunkName)).FirstOrDefault(chunk => chunk is not null);

    /// <summary>Forgets the archives and unloads them. The next use of <see cref="Instance"/> makes a fresh loader.</summary>
    public virtual void Dispose()
    {
        if (instance is null)
            return;

        instance = null;
        searchPaths.Clear();
        foreach (var archive in zipMap.Values.Where(archive => archive.IsOpen))
            archive.Unload(destroyLoaded: true);
        zipMap.Clear();
    }

    /// <summary>The chunk of a module, or null. In archives only the last part of its path counts.</summary>
    public virtual byte[]? ReadFile(string path)
    {
        if (!beZip)
#pragma warning disable RS0030 // Loose scripts of the editor mode, from the package's own tree.
            return FindFile(path) is { } file && File.Exists(file) ? File.ReadAllBytes(file) : null;
#pragma warning restore RS0030

        var chunkName = path[(path.LastIndexOf('/') + 1)..].Replace(Extension, "", StringComparison.Ordinal) + Extension;
        return FirstChunk([RuntimeArchive, .. GameArchives.DefaultIfEmpty(UndividedGameArchive), ProtoArchive], chunkName);
    }

    /// <summary>The places in which a module was not found, as <c>require</c> lists them.</summary>
    public virtual string FindFileError(string path)
    {
        if (Path.IsPathRooted(path))
            return path;

        var name = WithoutExtension(path);
        var places = new StringBuilder();
        foreach (var pattern in searchPaths)
            places.Append($"\n\tno file '{pattern.Replace("?", name, StringComparison.Ordinal)}'");

        if (beZip)
        {
            var (file, folder) = name.LastIndexOf('/') is >= 1 and var slash
                ? (name[(slash + 1)..], "_" + name[..slash].Replace('/', '_'))
                : (name, "");
            places.Append($"\n\tno file '{file}{Extension}' in lua{folder}{ResourceConfig.ArchiveExtension}");
        }

        return places.ToString();
    }

    private static string WithoutExtension(string name) =>
        name.EndsWith(Extension, StringComparison.Ordinal) ? name[..^Extension.Length] : name;
}

namespace Castellan.Client;

// The roots. Names come from downloaded lists, so every root refuses one that would lead out of it.
public static partial class FileUtils
{
    /// <summary>The device's time as the query of <see cref="GetWebPathWithTime"/> writes it, and as the scripts' date string does.</summary>
    private const string TimeQueryPattern = "yyyyMMddHHmmssffff";

    /// <summary>The CDN folder, ending in "/"; empty until start-up has chosen it. <see cref="CdnAddress"/> holds it.</summary>
    public static string WebPath => CdnAddress.Folder;

    /// <summary>A name in the packaged, read-only folder.</summary>
    /// <exception cref="ArgumentException">The name leads out of the folder.</exception>
    public static string StreamingAssetsPath(string fileName, bool isWWW = false) => $"{App.PackagedFolder}/{Checked(fileName)}";

    /// <summary>A name in the writable folder; with <paramref name="isWWW"/>, as an address for a web request.</summary>
    /// <exception cref="ArgumentException">The name leads out of the folder.</exception>
    public static string PersistentDataPath(string fileName, bool isWWW = false) =>
        $"{(isWWW ? "file://" : "")}{App.PersistentFolder}/{Checked(fileName)}";

    /// <summary>A name in the folder where the next version's files wait.</summary>
    /// <exception cref="ArgumentException">The name leads out of the folder.</exception>
    public static string PersistentCacheDataPath(string fileName, bool isWWW = false) =>
        PersistentDataPath("Cache/" + Checked(fileName), isWWW);

    /// <summary>The address of a name on the CDN.</summary>
    /// <exception cref="ArgumentException">The name leads out of the folder.</exception>
    public static string GetWebPath(string fileName) => WebPath + Checked(fileName);

    /// <summary>The same with a query that defeats the caches on the way: the device's time, to ten-thousandths of a second.</summary>
    public static string GetWebPathWithTime(string fileName) => $"{GetWebPath(fileName)}?t={Invariant.Text(Time.LocalNow, TimeQueryPattern)}";

    /// <summary>Whether a name, written after a folder and a slash, stays inside that folder.</summary>
    public static bool StaysInside(string name) =>
        name.AsSpan().TrimStart('/') is var rest && (rest.IsEmpty || RelativePath.StaysInRoot(rest));

    /// <summary>Whether a full path lies inside a folder.</summary>
    public static bool IsInside(string root, string path) =>
        path.StartsWith(root.TrimEnd('/') + '/', StringComparison.Ordinal) && StaysInside(path[root.Length..]);

    private static string Checked(string name) =>
        StaysInside(name) ? name : throw new ArgumentException($"The name \"{name}\" leads out of its folder.");
}

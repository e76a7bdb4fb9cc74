using System.Security.Cryptography;

namespace Castellan.Journeys;

/// <summary>The files of some folders and their digests at one moment, to be compared with what is there later.</summary>
public sealed class Fingerprint
{
    private readonly string[] folders;
    private readonly Func<string, bool> counts;
    private readonly Dictionary<string, string> then;

    private Fingerprint(string[] folders, Func<string, bool> counts)
    {
        (this.folders, this.counts) = (folders, counts);
        then = Take();
    }

    public static Fingerprint Of(params string[] folders) => new(folders, _ => true);

    /// <summary>Only of the files whose paths pass the test.</summary>
    public static Fingerprint Of(string folder, Func<string, bool> counts) => new([folder], counts);

    /// <summary>Whether every file is as it was, and no other has come.</summary>
    public bool IsUnchanged() => Changes().Length == 0;

    /// <summary>Whether every file is as it was; others may have come.</summary>
    public bool IsStillThere()
    {
        var now = Take();
        return then.All(file => now.GetValueOrDefault(file.Key) == file.Value);
    }

    /// <summary>The files that have changed, come or gone, for a failure's message.</summary>
    public string Changes()
    {
        var now = Take();
        var changed = then.Keys.Union(now.Keys).Where(path => then.GetValueOrDefault(path) != now.GetValueOrDefault(path));
        return string.Join(", ", changed.Order(StringComparer.Ordinal));
    }

    private Dictionary<string, string> Take() => folders.Where(Directory.Exists)
        .SelectMany(folder => Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
        .Where(counts)
        .ToDictionary(path => path, DigestOf);

    private static string DigestOf(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            return Convert.ToHexString(SHA256.HashData(file));
        }
        catch (IOException)
        {
            return "unreadable";
        }
    }
}

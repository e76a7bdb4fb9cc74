using System.IO.Enumeration;

namespace Castellan.Client;

/// <summary>
/// The names of the files under a folder as one pass over it found them, for questions asked of thousands of records at once: a start
/// asks of every record of its list whether a version of its file is there, and most have none. It only rules files out; whatever it
/// may hold is looked at anew.
/// </summary>
internal sealed class FolderSnapshot
{
    private const char VersionSeparator = '_';

    private static readonly EnumerationOptions Everything = new()
    {
        RecurseSubdirectories = true,
        IgnoreInaccessible = false,
        AttributesToSkip = 0,
    };

    /// <summary>
    /// Each beginning of a file's name up to an underscore, in any folder; null when the folder could not be read whole or has links,
    /// and so may hold anything.
    /// </summary>
    private readonly HashSet<string>? stems;

    private FolderSnapshot(HashSet<string>? stems) => this.stems = stems;

    public static FolderSnapshot Take(string folder)
    {
        if (!Directory.Exists(folder))
            return new FolderSnapshot([]);

        // A link may lead to files under other names than those found here, or to a loop of folders.
        var linked = false;
        var names = new FileSystemEnumerable<string>(folder, (ref entry) => entry.FileName.ToString(), Everything)
        {
            ShouldIncludePredicate = (ref entry) =>
            {
                linked |= entry.Attributes.HasFlag(FileAttributes.ReparsePoint);
                return !entry.IsDirectory;
            },
        };
        try
        {
            // Without regard to case, since some file systems have none; a name that differs only in case is merely looked at.
            var stems = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            foreach (var name in names)
            {
                for (var end = name.IndexOf(VersionSeparator); end >= 0; end = name.IndexOf(VersionSeparator, end + 1))
                    stems.Add(name[..end]);
            }

            return new FolderSnapshot(linked ? null : stems);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return new FolderSnapshot(null);
        }
    }

    /// <summary>
    /// False only when no file of the folder had a name that begins with the id and an underscore, as the name of each version of its
    /// file does, when the snapshot was taken.
    /// </summary>
    public bool MayHoldVersionOf(string id) => stems is null || stems.Contains(id) || id.AsSpan().ContainsAny('/', '\\');
}

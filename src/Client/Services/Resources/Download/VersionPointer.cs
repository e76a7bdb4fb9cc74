namespace Castellan.Client;

/// <summary>
/// The file beside a downloaded resource that holds the full path of its current version. Versions are named for their digests, so
/// this is the only way to find the one that a new version makes obsolete.
/// </summary>
internal static class VersionPointer
{
    /// <summary>Makes a file that is already in place the current version, and deletes the version before it.</summary>
    /// <param name="deleting">Told the path of the old version, when there is one to delete.</param>
    public static void Replace(string pointerPath, string filePath, Action<string>? deleting = null)
    {
        var previous = FileUtils.ReadFile(pointerPath);
        if (previous == filePath)
            return;

        // The pointer is a file like any other, which anyone may have written; what it names may lead anywhere.
        if (File.Exists(previous) && WritableFolder.Holds(previous) && Path.GetFullPath(previous) != Path.GetFullPath(filePath))
        {
            if (IsVersionOf(pointerPath, previous))
            {
                deleting?.Invoke(previous);
                WritableFolder.Delete(previous);
            }
            else
            {
                LogLines.LogWarning($"The version pointer {pointerPath} names {previous}, no version of its file, and is ignored.");
            }
        }

        Write(pointerPath, filePath);
    }

    /// <summary>Makes a record's file in the persistent folder the current version.</summary>
    public static void Replace(ResourceConfig record) =>
        Replace(WritableFolder.PathOf(record.resPathForOldFilePath), WritableFolder.PathOf(record.resPathWithMd5));

    /// <summary>
    /// Whether a path names a version of the pointer's own file: in the pointer's folder, named for the same id, then "_", then its
    /// digest and extension, in which no further "_" may stand, since that would make it a version of another id.
    /// </summary>
    private static bool IsVersionOf(string pointerPath, string path)
    {
        var (pointer, named) = (Path.GetFullPath(pointerPath), Path.GetFullPath(path));
        var (pointerName, name) = (Path.GetFileName(pointer), Path.GetFileName(named));
        if (!pointerName.EndsWith(ResourceConfig.PointerSuffix, StringComparison.Ordinal)
            || Path.GetDirectoryName(pointer) != Path.GetDirectoryName(named))
        {
            return false;
        }

        var stem = pointerName[..^ResourceConfig.PointerSuffix.Length] + "_";
        return name.Length > stem.Length && name.StartsWith(stem, StringComparison.Ordinal) && !name.AsSpan(stem.Length).Contains('_');
    }

    /// <summary>Makes a file the current version and leaves the one before it where it is.</summary>
    public static void Write(string pointerPath, string filePath) => WritableFolder.TryWrite(pointerPath, filePath);
}

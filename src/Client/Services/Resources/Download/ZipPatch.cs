using System.Collections.Concurrent;
using System.IO.Compression;

namespace Castellan.Client;

/// <summary>
/// A zip archive that brings, in one download, the hash-named files of every version since the installed one. It may bring only the
/// files that the list leaves to it, each no larger than the list says and with the list's digest; anything else in it is skipped.
/// </summary>
internal static class ZipPatch
{
    // Filled by the comparison on the main thread, read by the download workers.
    private static readonly ConcurrentDictionary<string, (string Hash, long Size)> Expected = new(StringComparer.Ordinal);

    /// <summary>Forgets the files that an earlier list left to its patch.</summary>
    public static void ExpectNothing() => Expected.Clear();

    /// <summary>Lets the patch bring this record's file.</summary>
    public static void Expect(ResourceConfig record) => Expected[record.resPathWithMd5] = (record.hash, Math.Abs((long)record.size));

    /// <summary>
    /// Unpacks a verified download if it is a patch, and deletes the archive, whose files are then in place. A failure is thrown, and
    /// the archive deleted too. Safe on any thread.
    /// </summary>
    /// <param name="unpacked">Called after each entry.</param>
    /// <returns>Whether it was a patch.</returns>
    public static bool CheckUnZip(ResourceConfig resource, string filePath, Action? unpacked = null)
    {
        if (!DownLoad.USE_ZIP || resource.resType != ResourceType.ZIP)
            return false;

        Log.Info("DownRes.resType  = " + resource.resType);
        try
        {
            using var archive = new ZipArchive(ProfileFolder.OpenToRead(filePath), ZipArchiveMode.Read);
            foreach (var entry in archive.Entries)
            {
                Unpack(entry);
                unpacked?.Invoke();
            }
        }
        finally
        {
            WritableFolder.Delete(filePath);
        }

        return true;
    }

    private static void Unpack(ZipArchiveEntry entry)
    {
        var name = entry.FullName;
        if (entry.Name.Length == 0 || !Expected.TryGetValue(name, out var listed))
        {
            Log.Info("skip file from zip that the list does not leave to it: " + name);
            return;
        }

        var path = WritableFolder.PathOf(name);
        try
        {
            if (!WritableFolder.Write(path, entry.Open, listed.Size, listed.Hash))
            {
                Log.Error($"skip file from zip that is not the one listed: {name}");
                return;
            }
        }
        catch (Exception error) when (WritableFolder.IsRefusal(error) && !WritableFolder.IsOutOfRoom(error))
        {
            // A folder of the same name, say: the file is fetched on its own at first use. A full disk ends the patch.
            Log.Error($"skip file from zip that cannot be written: {name}: {error.Message}");
            return;
        }

        Log.Info("decompress file from zip , file name = " + path);
        var id = entry.Name[..entry.Name.LastIndexOf('_')];
        MainThreadManager.Instance.CallOnMainThread(() => MakeCurrent(id, name));
    }

    private static void MakeCurrent(string id, string name)
    {
        // A record of another version would be sent looking for a file that is not there.
        if (!ResourceManager.Instance.ResourceDic.TryGetValue(id, out var record) || record.resPathWithMd5 != name)
            return;

        record.pathType = LoadPathType.PersistentDataPath;
        record.downLoadFail = false;
        VersionPointer.Replace(record);
    }
}

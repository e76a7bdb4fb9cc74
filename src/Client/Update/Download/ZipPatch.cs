using System.IO.Compression;

namespace Castellan.Client;

/// <summary>A zip archive that brings, in one download, the hash-named files of every version since the installed one.</summary>
internal static class ZipPatch
{
    /// <summary>Unpacks a verified download if it is a patch. A failure is thrown, and the archive deleted. Safe on any thread.</summary>
    /// <param name="unpacked">Called after each entry.</param>
    public static void CheckUnZip(ResourceConfig resource, string filePath, Action? unpacked = null)
    {
        if (!DownLoad.USE_ZIP || resource.resType != ResourceType.ZIP)
            return;

        Log.Info("DownRes.resType  = " + resource.resType);
        try
        {
            using var archive = ZipFile.OpenRead(filePath);
            foreach (var entry in archive.Entries.Where(entry => RelativePath.StaysInRoot(entry.FullName)))
            {
                Unpack(entry);
                unpacked?.Invoke();
            }
        }
        catch
        {
            FileUtils.DeleteFile(filePath);
            throw;
        }
    }

    private static void Unpack(ZipArchiveEntry entry)
    {
        var (name, path) = (entry.FullName, WritableFolder.PathOf(entry.FullName));
        if (entry.Name.Length == 0)
        {
            Directory.CreateDirectory(path);
            return;
        }

        using var content = entry.Open();
        WritableFolder.Write(path, content);
        Log.Info("decompress file from zip , file name = " + path);

        if (entry.Name.LastIndexOf('_') is >= 0 and var idLength)
        {
            var id = entry.Name[..idLength];
            MainThreadManager.Instance.CallOnMainThread(() => MakeCurrent(id, name));
        }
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

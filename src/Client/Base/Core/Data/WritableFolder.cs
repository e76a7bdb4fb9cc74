using System.Security.Cryptography;
using System.Text;

namespace Castellan.Client;

/// <summary>
/// The persistent folder as the client writes to it, through <see cref="ProfileFolder"/>. A file gets its final name only once it is
/// whole, because the next start takes any file of the right name for the right file. Nothing that really lies outside the folder,
/// through a symbolic link say, is written or deleted.
/// </summary>
internal static class WritableFolder
{
    // The numbers that the file system gives for a full disk, a full quota or a read-only one: on Unix, and on Windows.
    private static readonly int[] OutOfRoomErrors = [28, 122, 30, unchecked((int)0x80070070), unchecked((int)0x80070027)];

    public static string PathOf(string name) => FileUtils.PersistentDataPath(name);

    public static string CachePathOf(string name) => FileUtils.PersistentCacheDataPath(name);

    /// <summary>Whether an error is the file system's: a full disk, say, or a name that it does not take.</summary>
    public static bool IsRefusal(Exception error) => error is IOException or UnauthorizedAccessException;

    /// <summary>
    /// Whether the file system refused for want of room, or because the folder may not be written, or leads out through a link: what a
    /// player can mend.
    /// </summary>
    public static bool IsOutOfRoom(Exception error) => error is UnauthorizedAccessException or OutsideFolderException
        || (error is IOException && OutOfRoomErrors.Contains(error.HResult));

    /// <summary>Whether the path, with every link on its way followed, lies inside the persistent folder.</summary>
    public static bool Holds(string path) => ProfileFolder.Holds(path);

    /// <summary>Writes a file, with its folders. A failure is thrown and leaves what was there.</summary>
    public static void Write(string path, Stream content) => ProfileFolder.WriteWhole(path, content);

    /// <summary>
    /// Writes a file, with its folders, if it has the length and the digest that it should; it reads no more than one byte past the
    /// length. A file system's failure is thrown; either way, what was there stays unless the new file replaced it whole.
    /// </summary>
    public static bool Write(string path, Func<Stream> open, long length, string md5)
    {
        using var content = open();
        using var draft = ProfileFolder.BeginWhole(path);
        if (!CopyChecked(content, draft.Content, length, md5))
            return false;
        draft.Commit();
        return true;
    }

    /// <summary>Writes a file, with its folders. A failure is logged and leaves what was there.</summary>
    public static bool TryWrite(string path, byte[] content)
    {
        try
        {
            Write(path, new MemoryStream(content));
            return true;
        }
        catch (Exception error) when (IsRefusal(error))
        {
            LogLines.LogError(error.Message);
            return false;
        }
    }

    /// <inheritdoc cref="TryWrite(string, byte[])"/>
    public static bool TryWrite(string path, string text) => TryWrite(path, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Writes two files that are of use only together, such as a file and its signature. A failure is logged and leaves both as they
    /// were: each is written whole beside its place before either takes it, and should the second fail to take its place, the first
    /// gets its old content back.
    /// </summary>
    /// <param name="first">Held in memory meanwhile, so the smaller of the two.</param>
    public static bool TryWriteBoth((string Path, byte[] Content) first, (string Path, byte[] Content) second)
    {
        try
        {
            using var firstDraft = ProfileFolder.BeginWhole(first.Path);
            firstDraft.Content.Write(first.Content);
            using var secondDraft = ProfileFolder.BeginWhole(second.Path);
            secondDraft.Content.Write(second.Content);
            var previous = FileUtils.ReadFileBytes(first.Path);
            firstDraft.Commit();
            try
            {
                secondDraft.Commit();
            }
            catch (Exception error) when (IsRefusal(error))
            {
                if (previous == null)
                    ProfileFolder.Delete(first.Path);
                else
                    ProfileFolder.WriteWhole(first.Path, previous);
                throw;
            }

            return true;
        }
        catch (Exception error) when (IsRefusal(error))
        {
            LogLines.LogError(error.Message);
            return false;
        }
    }

    /// <summary>
    /// Deletes a folder with all that it holds, if it is there and inside the folder; in place of a link of the folder's own that leads
    /// out of it, only the link. A failure is logged.
    /// </summary>
    public static void DeleteFolder(string path)
    {
        if (Holds(path))
            FileUtils.DeleteDirectory(path);
        else if (IsOwnLink(path))
            RemoveLink(path);
        else if (Directory.Exists(path))
            LogLines.LogError($"{path} lies outside the persistent folder and stays.");
    }

    /// <summary>The first link on the way to a path of the persistent folder that leads out of it; null when there is none.</summary>
    public static string? LinkLeadingOut(string path)
    {
        var (root, full) = (Path.GetFullPath(App.PersistentFolder).TrimEnd('/'), Path.GetFullPath(path));
        if (!FileUtils.IsInside(root, full))
            return null;

        var at = root;
        foreach (var part in full[root.Length..].Split(['/', '\\'], StringSplitOptions.RemoveEmptyEntries))
        {
            at = Path.Combine(at, part);
            if (new FileInfo(at).LinkTarget != null && !Holds(at))
                return at;
        }

        return null;
    }

    /// <summary>Deletes a file if it is there and inside the folder. A failure is logged.</summary>
    /// <remarks>
    /// Whether it is there is asked first, in one call: a start asks this of every record of the list, most of which have no file, and
    /// following the links of a path takes a call for each of its folders.
    /// </remarks>
    public static void Delete(string path)
    {
        if (!File.Exists(path))
            return;

        if (Holds(path))
            FileUtils.DeleteFile(path);
        else
            LogLines.LogError($"{path} lies outside the persistent folder and stays.");
    }

    /// <summary>Whether the path is a link that lies in the persistent folder, wherever it leads.</summary>
    private static bool IsOwnLink(string path) =>
        new FileInfo(path).LinkTarget != null && Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder
        && (Holds(folder) || ProfileFolder.RealPath(folder) == ProfileFolder.RealPath(App.PersistentFolder));

    /// <summary>Removes a link of the folder's own, which leaves alone what it leads to. A failure is logged with its reason.</summary>
    private static void RemoveLink(string path)
    {
        var target = new FileInfo(path).LinkTarget;
        try
        {
            ProfileFolder.Delete(path);
            LogLines.Log($"{path} was a link to {target}, outside the persistent folder; the link is removed, and what it led to stays.");
        }
        catch (Exception error) when (IsRefusal(error))
        {
            LogLines.LogError($"{path} is a link to {target}, outside the persistent folder, and cannot be removed: {error.Message}");
        }
    }

    private static bool CopyChecked(Stream content, Stream file, long length, string md5)
    {
        using var digest = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        var buffer = new byte[81920];
        long copied = 0;
        while (copied <= length && content.Read(buffer, 0, (int)Math.Min(buffer.Length, length + 1 - copied)) is > 0 and var read)
        {
            digest.AppendData(buffer, 0, read);
            file.Write(buffer, 0, read);
            copied += read;
        }

        return copied == length && Convert.ToHexStringLower(digest.GetHashAndReset()) == md5;
    }
}

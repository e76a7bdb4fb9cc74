using System.Text;

namespace Castellan.Client;

/// <summary>
/// The persistent folder as the update services write to it. A file gets its final name only once it is whole, because the next start
/// takes any file of the right name for the right file.
/// </summary>
internal static class WritableFolder
{
    public static string PathOf(string name) => FileUtils.PersistentDataPath(name);

    public static string CachePathOf(string name) => FileUtils.PersistentCacheDataPath(name);

    /// <summary>Whether an error is the file system's: a full disk, say, or a folder that may not be written.</summary>
    public static bool IsRefusal(Exception error) => error is IOException or UnauthorizedAccessException;

    /// <summary>Writes a file, with its folders. A failure is thrown and leaves what was there.</summary>
    public static void Write(string path, Stream content)
    {
        FileUtils.CheckDirectory(path);
        SafeFile.WriteWhole(path, content);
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
            GameUtils.LogError(error.Message);
            return false;
        }
    }

    /// <inheritdoc cref="TryWrite(string, byte[])"/>
    public static bool TryWrite(string path, string text) => TryWrite(path, Encoding.UTF8.GetBytes(text));
}

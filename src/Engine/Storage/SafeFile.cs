#pragma warning disable RS0030 // The atomic write outside the profile, where the player's own choice of folder is written.

namespace Castellan.Engine;

/// <summary>
/// File writes that a crash cannot leave half done, outside the profile, such as into the player's pictures. Into the profile, write
/// through <see cref="ProfileFolder"/>, which does the same by handle.
/// </summary>
public static class SafeFile
{
    public const string DraftSuffix = ".draft";

    /// <summary>Replaces a file so that a crash leaves either the old content or the new, never a mix.</summary>
    public static void WriteWhole(string path, ReadOnlySpan<byte> content) =>
        WriteWhole(path, content, static (file, bytes) => file.Write(bytes));

    /// <inheritdoc cref="WriteWhole(string, ReadOnlySpan{byte})"/>
    public static void WriteWhole(string path, Stream content) => WriteWhole(path, content, static (file, source) => source.CopyTo(file));

    private static void WriteWhole<T>(string path, T content, Action<Stream, T> write) where T : allows ref struct
    {
        // Beside the target, because a rename is atomic only within one file system.
        var draft = path + DraftSuffix;
        var file = CreateNew(draft);
        try
        {
            using (file)
            {
                write(file, content);
                file.Flush(flushToDisk: true);
            }

            File.Move(draft, path, overwrite: true);
        }
        catch
        {
            // On a full disk the draft would hold on to the last of the room.
            File.Delete(draft);
            throw;
        }
    }

    /// <summary>
    /// Makes a file that is new, never one that was there: a draft left by a crash, or planted as a link or a second hard link to a
    /// file elsewhere, is removed as a name and made afresh, so that nothing is written through it.
    /// </summary>
    private static FileStream CreateNew(string draft)
    {
        try
        {
            return new FileStream(draft, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (IOException) when (Path.Exists(draft) || new FileInfo(draft).LinkTarget != null)
        {
            File.Delete(draft);
            return new FileStream(draft, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
    }
}

#pragma warning disable RS0030 // This is the one place that writes files of the profile, after its checks.

namespace Castellan.Engine;

/// <summary>
/// The only way to write into the profile, the persistent folder: downloads, battle records, web pictures, settings, logs and
/// patches all pass here. A path that, with every symbolic link on its way followed, lies outside the folder is refused with an
/// <see cref="OutsideFolderException"/> before anything is written, folders included; so a link that anything on the machine may have
/// put in the profile cannot lead a write elsewhere. Whole files are written atomically, through a draft made new. Deletes, moves and
/// folder wipes work by handle, relative to the folder that holds each entry, and follow no link below the profile, even one swapped in
/// while they run; and no file with a second hard link is written through. The plain file writes and deletes are banned elsewhere in
/// the engine and the client, so that nothing done in the profile can go round this.
/// </summary>
/// <remarks>
/// Each call takes the profile to write into; without one, the running application's. Only what starts before the host, such as the
/// log, names it.
/// </remarks>
public static class ProfileFolder
{
    /// <summary>What a file that the start cannot use is renamed with.</summary>
    public const string SetAsideSuffix = ".set-aside";

    /// <summary>The folders held open for the rest of the process.</summary>
    private static readonly List<FolderHandle> Held = [];

    // Links that lead on to links; a loop of them ends here.
    private const int MostLinksFollowed = 40;

    /// <summary>Whether the path, with every link on its way followed, lies inside the profile.</summary>
    public static bool Holds(string path, string? profile = null) => Holds(path, profile, orIsIt: false);

    /// <summary>Throws unless <see cref="Holds"/>.</summary>
    /// <exception cref="OutsideFolderException">The path leads out of the profile.</exception>
    public static void EnsureHolds(string path, string? profile = null)
    {
        if (!Holds(path, profile))
            throw new OutsideFolderException(path);
    }

    /// <summary>Makes a folder of the profile, with those above it.</summary>
    /// <param name="path">A folder inside the profile, or the profile itself.</param>
    public static DirectoryInfo CreateFolder(string path, string? profile = null) =>
        Holds(path, profile, orIsIt: true) ? Directory.CreateDirectory(path) : throw new OutsideFolderException(path);

    /// <summary>Makes a folder of the profile that was not there, with those above it.</summary>
    /// <exception cref="IOException">Something of the name is there already.</exception>
    public static string CreateNewFolder(string path, string? profile = null)
    {
        if (Path.Exists(path) || new FileInfo(path).LinkTarget != null)
            throw new IOException($"{path} is there already.");
        return CreateFolder(path, profile).FullName;
    }

    /// <summary>
    /// Holds a folder of the profile open until the process ends, and gives a path that leads to it for that long, whatever is swapped
    /// in under its name: for what writes there by path, past this door, such as the runtime.
    /// </summary>
    /// <exception cref="OutsideFolderException">The folder is not in the profile, or a link lies on the way or in its place.</exception>
    public static string Hold(string path, string? profile = null)
    {
        var (parent, name) = Walk(path, profile, FileNotFound);
        using (parent)
        {
            var held = parent!.OpenFolder(name, out _) ?? throw new OutsideFolderException(path);
            lock (Held)
                Held.Add(held);
            return held.HeldPath;
        }
    }

    /// <summary>Replaces a file, with its folders, so that a crash leaves either the old content or the new, never a mix.</summary>
    public static void WriteWhole(string path, ReadOnlySpan<byte> content, string? profile = null)
    {
        Prepare(path, profile);
        SafeFile.WriteWhole(path, content);
    }

    /// <inheritdoc cref="WriteWhole(string, ReadOnlySpan{byte}, string?)"/>
    public static void WriteWhole(string path, Stream content, string? profile = null)
    {
        Prepare(path, profile);
        SafeFile.WriteWhole(path, content);
    }

    /// <summary>
    /// Opens a file of the profile for writing, with its folders: for a file that grows as it is written, such as a download or the log.
    /// Only to append can it not be read. A file that shares its content with another name, through a second hard link, is never
    /// written through: it is started afresh, empty, under its own name.
    /// </summary>
    public static FileStream Open(string path, FileMode mode, FileShare share = FileShare.None, string? profile = null)
    {
        EnsureHolds(path, profile);
        CreateFolder(FolderOf(path), profile);
        var access = mode == FileMode.Append ? FileAccess.Write : FileAccess.ReadWrite;
        var bufferSize = mode == FileMode.Append ? 4096 : 0;

        // Emptied only once it is known to be the file's alone: truncating on opening would empty the other name's content too.
        var empties = mode is FileMode.Create or FileMode.Truncate;
        var opening = mode switch
        {
            FileMode.Create => FileMode.OpenOrCreate,
            FileMode.Truncate => FileMode.Open,
            _ => mode,
        };
        var file = new FileStream(path, opening, access, share, bufferSize);
        if (FolderHandle.LinkCount(file.SafeFileHandle) > 1)
        {
            file.Dispose();
            Log.Warning($"{path} shares its content with another hard link; it is started afresh, and the other stays as it was.");
            Delete(path, profile);
            file = new FileStream(path, FileMode.CreateNew, access, share, bufferSize);
        }
        else if (empties)
        {
            file.SetLength(0);
        }

        return file;
    }

    /// <summary>Adds to the end of a file of the profile, which it makes when there is none.</summary>
    public static void Append(string path, ReadOnlySpan<byte> content, string? profile = null)
    {
        using var file = Open(path, FileMode.Append, FileShare.Read, profile);
        file.Write(content);
    }

    /// <summary>Gives a file of the profile another name there, over any file of that name.</summary>
    public static void Move(string from, string to, string? profile = null)
    {
        EnsureHolds(from, profile);
        EnsureHolds(to, profile);
        CreateFolder(FolderOf(to), profile);
        var (source, name) = Walk(from, profile, FileNotFound);
        using (source)
        {
            var (target, toName) = Walk(to, profile, FileNotFound);
            using (target)
                source!.Rename(name, target!, toName);
        }
    }

    /// <summary>
    /// Copies a file, from wherever it is, to a file of the profile, over any file of that name: whole, as <see cref="WriteWhole(string,
    /// Stream, string?)"/> writes, so that a link or a second hard link at the target is replaced, never written through.
    /// </summary>
    public static void Copy(string from, string to, string? profile = null)
    {
        Prepare(to, profile);
        using var source = File.OpenRead(from);
        SafeFile.WriteWhole(to, source);
    }

    /// <summary>
    /// Deletes a file of the profile if it is there: the file or link of that name, never what a link leads to, nor anything behind a
    /// link on the way.
    /// </summary>
    /// <exception cref="OutsideFolderException">The path leads out of the profile, or through a link.</exception>
    public static void Delete(string path, string? profile = null)
    {
        var (folder, name) = Walk(path, profile, _ => null);
        using (folder)
            folder?.Remove(name);
    }

    /// <summary>
    /// Deletes a folder of the profile with all that it holds, if it is there; a link in its place, or one anywhere in it, is removed as a
    /// link, and what it leads to stays, even when the link is swapped in while this runs.
    /// </summary>
    /// <exception cref="OutsideFolderException">The path leads out of the profile, or through a link on the way to it.</exception>
    public static void DeleteFolder(string path, string? profile = null)
    {
        var (folder, name) = Walk(path, profile, _ => null);
        using (folder)
            folder?.Wipe(name);
    }

    /// <summary>
    /// Opens the folder that holds a path of the profile, from the profile down, one name at a time and following no link; gives it and
    /// the last name.
    /// </summary>
    /// <param name="missing">What a folder missing on the way gives: null, or an exception to throw.</param>
    /// <exception cref="OutsideFolderException">The path is not below the profile, or a link lies on the way.</exception>
    private static (FolderHandle? Folder, string Name) Walk(string path, string? profile, Func<string, Exception?> missing)
    {
        var lexicalRoot = Path.GetFullPath(profile ?? App.PersistentFolder).TrimEnd('/', '\\');
        var realRoot = RealPath(lexicalRoot).TrimEnd('/', '\\');
        var full = Path.GetFullPath(path).TrimEnd('/', '\\');
        var below = Below(full, lexicalRoot) ?? Below(full, realRoot);
        if (below is not [.., var name])
            throw new OutsideFolderException(path);

        var folder = FolderHandle.OpenRoot(realRoot);
        foreach (var part in below[..^1])
        {
            var inner = folder.OpenFolder(part, out var isMissing);
            folder.Dispose();
            if (inner == null && !isMissing)
                throw new OutsideFolderException(path);
            if (inner == null)
                return missing(path) is { } error ? throw error : (null, name);
            folder = inner;
        }

        return (folder, name);
    }

    private static Exception FileNotFound(string path) => new FileNotFoundException($"{path} is not there.", path);

    /// <summary>The names below a root on the way to a path; null when the path is not below it.</summary>
    private static string[]? Below(string full, string root) =>
        full.Length > root.Length && full.StartsWith(root, StringComparison.Ordinal) && full[root.Length] is '/' or '\\'
            ? full[(root.Length + 1)..].Split(['/', '\\'], StringSplitOptions.RemoveEmptyEntries)
            : null;

    /// <summary>
    /// Reads a whole file, no larger than its bound: whatever it says of its length, the read stops one byte past the bound, before it
    /// holds more. The profile is written by anything on the machine, so every file of it is read so.
    /// </summary>
    /// <exception cref="TooLargeException">The file is larger than <paramref name="most"/> bytes.</exception>
    /// <exception cref="IOException">The file is not a regular one, such as a pipe, which could keep a read waiting for good.</exception>
    public static byte[] Read(string path, long most)
    {
        using var file = FolderHandle.OpenToRead(path);
        var length = file.Length;
        if (length > most)
            throw new TooLargeException(path, length, most);

        var content = new MemoryStream((int)length);
        var buffer = new byte[81920];
        while (file.Read(buffer, 0, ReadUpTo(most - content.Length, buffer.Length)) is > 0 and var read)
        {
            content.Write(buffer, 0, read);
            if (content.Length > most)
                throw new TooLargeException(path, content.Length, most);
        }

        return content.Length == content.Capacity ? content.GetBuffer() : content.ToArray();

        // One byte past what is left, so that a file that grew past its bound is seen to.
        static int ReadUpTo(long left, int buffer) => left >= buffer ? buffer : (int)left + 1;
    }

    /// <summary>
    /// Renames a file that the start cannot use, such as one past its bound, beside itself, so that the next start does not meet it
    /// again; a failure to is left to the next start.
    /// </summary>
    /// <returns>The line that says so, naming the file and why.</returns>
    public static string SetAside(string path, string why, string? profile = null)
    {
        var aside = path + SetAsideSuffix;
        try
        {
            Move(path, aside, profile);
            return $"{why}; it is set aside as {Path.GetFileName(aside)}.";
        }
        catch (IOException error)
        {
            return $"{why}; it cannot be set aside: {error.Message}";
        }
    }

    /// <summary>
    /// The path with each symbolic link on its way replaced by where it leads, as the system follows it: name by name, a link's target
    /// put in its place before any ".." after it is applied, so that a ".." in a target climbs from where the link before it led.
    /// </summary>
    /// <remarks>
    /// The path's own ".." are applied first, to its text, as the file operations do before the system sees the path.
    /// </remarks>
    public static string RealPath(string path)
    {
        var full = Path.GetFullPath(path);
        var real = Path.GetPathRoot(full) ?? "";
        var left = new Stack<string>(Names(full[real.Length..]));
        var linksFollowed = 0;
        while (left.TryPop(out var name))
        {
            if (name == ".")
                continue;
            if (name == "..")
            {
                real = Path.GetDirectoryName(real) ?? real;
                continue;
            }

            var next = Path.Combine(real, name);
            if (new FileInfo(next).LinkTarget is not { } target)
            {
                real = next;
                continue;
            }

            if (++linksFollowed > MostLinksFollowed)
                throw new IOException($"{path} leads through too many links.");
            foreach (var inTarget in Names(target))
                left.Push(inTarget);
            if (Path.IsPathRooted(target))
                real = Path.GetPathRoot(target) ?? real;
        }

        return real;

        // Last first, so that the stack gives them in order.
        static IEnumerable<string> Names(string path) =>
            path.Split(['/', '\\'], StringSplitOptions.RemoveEmptyEntries).Reverse();
    }

    private static bool Holds(string path, string? profile, bool orIsIt)
    {
        var root = RealPath(profile ?? App.PersistentFolder).TrimEnd('/', '\\');
        var real = RealPath(path).TrimEnd('/', '\\');
        return real.StartsWith(root, StringComparison.Ordinal)
            && (real.Length == root.Length ? orIsIt : real[root.Length] is '/' or '\\');
    }

    private static string FolderOf(string path) => Path.GetDirectoryName(Path.GetFullPath(path)) ?? path;

    /// <summary>Checks a file and its draft, and makes the folders above them.</summary>
    private static void Prepare(string path, string? profile)
    {
        EnsureHolds(path, profile);
        EnsureHolds(path + SafeFile.DraftSuffix, profile);
        CreateFolder(FolderOf(path), profile);
    }
}

/// <summary>A path that leads out of the profile, through a link, where nothing is written or deleted.</summary>
public sealed class OutsideFolderException(string path) : IOException($"{path} lies outside the persistent folder.");

/// <summary>A file of the profile larger than what it may be, which is refused unread.</summary>
public sealed class TooLargeException(string path, long length, long most)
    : IOException($"{path} is {length} bytes, more than the {most} that it may be")
{
    public string Path { get; } = path;
}

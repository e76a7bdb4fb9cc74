using Microsoft.Win32.SafeHandles;

namespace Castellan.Engine;

/// <summary>
/// The only way to write into the profile, the persistent folder: downloads, battle records, web pictures, settings, logs and
/// patches all pass here. A path that, with every symbolic link on its way followed, lies outside the folder is refused with an
/// <see cref="OutsideFolderException"/> before anything is written, folders included. Then every operation works by handle: the folders
/// on the way are opened, or made, one at a time from the profile down, following no link, and the file is made, opened, renamed or
/// removed relative to the folder that holds it; so no link, even one swapped in while it runs, leads a byte or a delete elsewhere.
/// Whole files are written atomically, through a draft made new; no file with a second hard link is written through. The plain file
/// writes and deletes are banned elsewhere in the engine and the client, so that nothing done in the profile can go round this.
/// </summary>
/// <remarks>
/// Each call takes the profile to write into; without one, the running application's. Only what starts before the host, such as the
/// log, names it.
/// </remarks>
public static class ProfileFolder
{
    /// <summary>
    /// The bound of a copy that the program reads nothing of, such as one that the scripts ask for: a copy streams, holding no more
    /// than a buffer, so only what reads the copy needs a bound.
    /// </summary>
    public const long AnyLength = long.MaxValue;

    /// <summary>What a file that the start cannot use is renamed with.</summary>
    public const string SetAsideSuffix = ".set-aside";

    /// <summary>The folders held open for the rest of the process.</summary>
    private static readonly List<FolderHandle> Held = [];

    // Links that lead on to links; a loop of them ends here.
    private const int MostLinksFollowed = 40;

    // How often a step is tried again when what it met went away, or came, between two calls: as something that races it would make it.
    private const int MostAttempts = 8;

    private const int NotAFolder = 20;
    private const int AlreadyThere = 17;

    /// <summary>Whether the path, with every link on its way followed, lies inside the profile.</summary>
    public static bool Holds(string path, string? profile = null) => Holds(path, profile, orIsIt: false);

    /// <summary>Throws unless <see cref="Holds"/>.</summary>
    /// <exception cref="OutsideFolderException">The path leads out of the profile.</exception>
    public static void EnsureHolds(string path, string? profile = null)
    {
        if (!Holds(path, profile))
            throw new OutsideFolderException(path);
    }

    /// <summary>Makes a folder of the profile, with those above it, one at a time and following no link.</summary>
    /// <param name="path">A folder inside the profile, or the profile itself.</param>
    public static DirectoryInfo CreateFolder(string path, string? profile = null)
    {
        if (!Holds(path, profile, orIsIt: true))
            throw new OutsideFolderException(path);

        var full = Path.GetFullPath(path).TrimEnd('/', '\\');
        var root = RootOf(profile);
        if (full == root || full == RealPath(root).TrimEnd('/', '\\'))
            MakeRoot(RealPath(root));
        else
            OpenFolder(path, profile, create: true)?.Dispose();
        return new DirectoryInfo(path);
    }

    /// <summary>Makes a folder of the profile that was not there, with those above it.</summary>
    /// <exception cref="IOException">Something of the name is there already.</exception>
    public static string CreateNewFolder(string path, string? profile = null)
    {
        var (parent, name) = Walk(path, profile, FileNotFound, create: true);
        using (parent)
        {
            if (!parent!.MakeFolder(name))
                throw new IOException($"{path} is there already.");
        }

        return Path.GetFullPath(path);
    }

    /// <summary>
    /// Holds a folder of the profile open until the process ends, and gives a path that leads to it for that long, whatever is swapped
    /// in under its name: for what writes there by path, past this door, such as the runtime.
    /// </summary>
    /// <exception cref="OutsideFolderException">The folder is not in the profile, or a link lies on the way or in its place.</exception>
    public static string Hold(string path, string? profile = null)
    {
        var held = OpenFolder(path, profile, create: false) ?? throw new FileNotFoundException($"{path} is not there.", path);
        lock (Held)
            Held.Add(held);
        return held.HeldPath;
    }

    /// <summary>Replaces a file, with its folders, so that a crash leaves either the old content or the new, never a mix.</summary>
    public static void WriteWhole(string path, ReadOnlySpan<byte> content, string? profile = null)
    {
        using var draft = BeginWhole(path, profile);
        draft.Content.Write(content);
        draft.Commit();
    }

    /// <inheritdoc cref="WriteWhole(string, ReadOnlySpan{byte}, string?)"/>
    public static void WriteWhole(string path, Stream content, string? profile = null)
    {
        using var draft = BeginWhole(path, profile);
        content.CopyTo(draft.Content);
        draft.Commit();
    }

    /// <summary>
    /// Begins to replace a file whole: a draft made new beside it, in the folder that is held open from the profile down, takes its
    /// place on <see cref="Draft.Commit"/>, and is removed if it never does.
    /// </summary>
    /// <exception cref="OutsideFolderException">
    /// The path, or a link at the file itself, leads out of the profile, or a link lies on the way.
    /// </exception>
    public static Draft BeginWhole(string path, string? profile = null)
    {
        EnsureHolds(path, profile);
        var (folder, name) = Walk(path, profile, FileNotFound, create: true);
        try
        {
            return new Draft(folder!, name);
        }
        catch
        {
            folder!.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens a file of the profile for writing, with its folders: for a file that grows as it is written, such as a download or the log.
    /// Only to append can it not be read. A file that shares its content with another name, through a second hard link, is never
    /// written through: it is started afresh, empty, under its own name; so is one whose place holds a link, which is never followed,
    /// a folder or a pipe, each removed as a name with a line that says so.
    /// </summary>
    public static FileStream Open(string path, FileMode mode, FileShare share = FileShare.None, string? profile = null)
    {
        var access = mode == FileMode.Append ? FileAccess.Write : FileAccess.ReadWrite;
        var file = new OpenedFile(OpenHandle(path, mode, access, share, profile), access, mode == FileMode.Append ? 4096 : 0, path);
        if (mode == FileMode.Append)
            file.Seek(0, SeekOrigin.End);
        return file;
    }

    /// <summary>
    /// Opens a file as <see cref="Open"/> does, for a stream of the caller's own; to read only, it opens a file of any folder, following
    /// links as a read may, and refuses a pipe or device in its place as <see cref="Read"/> does.
    /// </summary>
    public static SafeFileHandle OpenHandle(
        string path, FileMode mode, FileAccess access, FileShare share = FileShare.None, string? profile = null)
    {
        if (access == FileAccess.Read)
        {
            return mode == FileMode.Open
                ? FolderHandle.OpenToRead(path)
                : throw new ArgumentException($"A file is read only as it is, not {mode}.", nameof(mode));
        }

        // The folder, not the name: what is at the name is met by handle, and a link there is removed, never followed.
        if (!Holds(Path.GetDirectoryName(Path.GetFullPath(path)) ?? path, profile, orIsIt: true))
            throw new OutsideFolderException(path);
        var (folder, name) = Walk(path, profile, FileNotFound, create: mode is not (FileMode.Open or FileMode.Truncate));
        using (folder)
        {
            var file = OpenOrCreate(folder!, name, mode, access, path);
            try
            {
                if (FolderHandle.LinkCount(file) > 1)
                {
                    file.Dispose();
                    Log.Warning($"{path} shares its content with another hard link; it is started afresh, and the other stays as it was.");
                    folder!.Remove(name);
                    file = folder.CreateFile(name, access);
                }

                if (share == FileShare.None)
                    FolderHandle.TakeAlone(file, path);

                // Emptied only once it is known to be the file's alone: truncating on opening would empty the other name's content too.
                if (mode is FileMode.Create or FileMode.Truncate)
                    FolderHandle.Empty(file, path);
                return file;
            }
            catch
            {
                file.Dispose();
                throw;
            }
        }
    }

    /// <summary>
    /// Opens a file to read it, from wherever it is, for a reader that bounds what it takes: a pipe or a device in its place, which could
    /// keep a read waiting for good, is refused without waiting for it to open.
    /// </summary>
    /// <exception cref="IOException">The file is not a regular one.</exception>
    public static FileStream OpenToRead(string path) => new OpenedFile(FolderHandle.OpenToRead(path), FileAccess.Read, 4096, path);

    /// <summary>Adds to the end of a file of the profile, which it makes when there is none.</summary>
    public static void Append(string path, ReadOnlySpan<byte> content, string? profile = null)
    {
        using var file = Open(path, FileMode.Append, FileShare.Read, profile);
        file.Write(content);
    }

    /// <summary>Gives a file of the profile another name there, over any file of that name, making the folders above it.</summary>
    public static void Move(string from, string to, string? profile = null)
    {
        EnsureHolds(from, profile);
        EnsureHolds(to, profile);
        var (source, name) = Walk(from, profile, FileNotFound);
        using (source)
        {
            var (target, toName) = Walk(to, profile, FileNotFound, create: true);
            using (target)
                source!.Rename(name, target!, toName);
        }
    }

    /// <summary>
    /// Copies a file, from wherever it is, to a file of the profile, over any file of that name: whole, as <see cref="WriteWhole(string,
    /// Stream, string?)"/> writes, so that a link or a second hard link at the target is replaced, never written through. A pipe or
    /// device in the source's place is refused, and so is a source larger than its bound, whatever it says of its length: the copy
    /// stops one byte past the bound, and the target is left as it was.
    /// </summary>
    /// <param name="most">The largest source that is copied, in bytes.</param>
    /// <exception cref="TooLargeException">The source is larger than <paramref name="most"/> bytes.</exception>
    public static void Copy(string from, string to, long most, string? profile = null)
    {
        using var source = OpenToRead(from);
        if (source.Length > most)
            throw new TooLargeException(from, source.Length, most);

        using var draft = BeginWhole(to, profile);
        var buffer = new byte[81920];
        long copied = 0;
        while (source.Read(buffer, 0, ReadUpTo(most - copied, buffer.Length)) is > 0 and var read)
        {
            copied += read;
            if (copied > most)
                throw new TooLargeException(from, copied, most);
            draft.Content.Write(buffer, 0, read);
        }

        draft.Commit();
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
    /// <param name="missing">What a folder missing on the way gives, when none is made: null, or an exception to throw.</param>
    /// <param name="create">Whether a folder missing on the way is made.</param>
    /// <exception cref="OutsideFolderException">The path is not below the profile, or a link lies on the way.</exception>
    private static (FolderHandle? Folder, string Name) Walk(
        string path, string? profile, Func<string, Exception?> missing, bool create = false)
    {
        var lexicalRoot = RootOf(profile);
        var realRoot = RealPath(lexicalRoot).TrimEnd('/', '\\');
        var full = Path.GetFullPath(path).TrimEnd('/', '\\');
        var below = Below(full, lexicalRoot) ?? Below(full, realRoot);
        if (below is not [.., var name])
            throw new OutsideFolderException(path);

        if (create)
            MakeRoot(realRoot);
        var folder = FolderHandle.OpenRoot(realRoot);
        foreach (var part in below[..^1])
        {
            FolderHandle? inner;
            try
            {
                inner = Enter(folder, part, create, path);
            }
            finally
            {
                folder.Dispose();
            }

            if (inner == null)
                return missing(path) is { } error ? throw error : (null, name);
            folder = inner;
        }

        return (folder, name);
    }

    /// <summary>A folder of the profile itself, opened as <see cref="Walk"/> opens the one above it; null when it is missing.</summary>
    private static FolderHandle? OpenFolder(string path, string? profile, bool create)
    {
        var (parent, name) = Walk(path, profile, _ => null, create);
        using (parent)
            return parent == null ? null : Enter(parent, name, create, path);
    }

    /// <summary>A folder in a held one, made first if <paramref name="create"/> says so; null when it is missing and is not made.</summary>
    /// <exception cref="OutsideFolderException">The name is a link.</exception>
    private static FolderHandle? Enter(FolderHandle folder, string name, bool create, string path)
    {
        for (var attempt = 0; attempt < MostAttempts; attempt++)
        {
            if (folder.OpenFolder(name, out var missing) is { } inner)
                return inner;

            // Something that is no folder, or a folder that went between the two calls, which the next round meets as it is then.
            var kind = missing ? EntryKind.Missing : folder.KindOf(name);
            if (kind == EntryKind.Link)
                throw OutsideFolderException.ThroughLink(path, Path.Combine(folder.Path, name));
            if (kind is EntryKind.File or EntryKind.Other)
                throw new IOException($"{path} cannot be reached: {Path.Combine(folder.Path, name)} is not a folder.", NotAFolder);
            if (kind == EntryKind.Missing && !create)
                return null;
            if (kind == EntryKind.Missing)
                folder.MakeFolder(name);
        }

        throw new IOException($"{path} kept changing while it was written, and is left.");
    }

    /// <summary>
    /// Opens a file of a held folder as the mode says, making it when the mode may. What is no file to grow in its place, a link, an
    /// empty folder or a pipe, would refuse every open of the name for good: it is removed as a name, and the file counts as not there.
    /// A folder that holds something is refused and left as it is, since the name may be a mistaken one.
    /// </summary>
    private static SafeFileHandle OpenOrCreate(FolderHandle folder, string name, FileMode mode, FileAccess access, string path)
    {
        for (var attempt = 0; attempt < MostAttempts; attempt++)
        {
            string? inTheWay = null;
            if (mode != FileMode.CreateNew && folder.OpenFile(name, access, out inTheWay) is { } file)
                return file;
            if (inTheWay == "a folder" && !folder.RemoveEmptyFolder(name))
                throw new IOException($"{path} is a folder that holds files, not a file; it is left as it is.");
            if (inTheWay != null)
            {
                var then = mode is FileMode.Open or FileMode.Truncate ? "" : ", and the file is started afresh";
                Log.Warning($"{path} is {inTheWay}, not a file; it is removed as a name{then}.");
                folder.Wipe(name);
            }

            if (mode is FileMode.Open or FileMode.Truncate)
                throw FileNotFound(path);

            try
            {
                return folder.CreateFile(name, access);
            }
            catch (IOException error) when (error.HResult == AlreadyThere && mode != FileMode.CreateNew)
            {
                // Made meanwhile: the next round opens what is there.
            }
        }

        throw new IOException($"{path} kept changing while it was opened, and is left.");
    }

    /// <summary>The profile itself, which is the operator's to name and is made by its path, links and all.</summary>
    private static void MakeRoot(string root)
    {
        if (!Directory.Exists(root))
#pragma warning disable RS0030 // Above the profile, where nothing but the operator writes.
            Directory.CreateDirectory(root);
#pragma warning restore RS0030
    }

    private static string RootOf(string? profile) => Path.GetFullPath(profile ?? App.PersistentFolder).TrimEnd('/', '\\');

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
        using var file = OpenToRead(path);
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

    }

    /// <summary>One byte past what is left, so that a file that grew past its bound is seen to.</summary>
    private static int ReadUpTo(long left, int buffer) => left >= buffer ? buffer : (int)left + 1;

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
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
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
}

/// <summary>
/// A whole file of the profile being written: a draft made new beside its place, in a folder held open, that takes the place only once it
/// is complete and flushed, so that a crash leaves the old content or the new, and no link swapped in on the way leads a byte elsewhere.
/// </summary>
public sealed class Draft : IDisposable
{
    private readonly FolderHandle folder;
    private readonly string name;
    private bool placed;

    internal Draft(FolderHandle folder, string name)
    {
        (this.folder, this.name) = (folder, name);

        // A draft left by a crash, or planted as a link, a folder or a second hard link to a file elsewhere, is removed as a name.
        folder.Wipe(DraftName);
        var draft = folder.CreateFile(DraftName, FileAccess.Write);
        Content = new OpenedFile(draft, FileAccess.Write, BufferSize, Path.Combine(folder.Path, DraftName));
    }

    /// <summary>Where the content goes.</summary>
    public FileStream Content { get; }

    private const int BufferSize = 4096;

    private string DraftName => name + SafeFile.DraftSuffix;

    /// <summary>Flushes the draft to the disk and gives it the file's name, over what had it.</summary>
    public void Commit()
    {
        Content.Flush(flushToDisk: true);
        Content.Dispose();
        folder.Rename(DraftName, folder, name);
        placed = true;
    }

    /// <summary>Removes the draft unless it took its place: on a full disk it would hold on to the last of the room.</summary>
    public void Dispose()
    {
        Content.Dispose();
        try
        {
            if (!placed)
                folder.Remove(DraftName);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The next draft of the name removes it.
        }
        finally
        {
            folder.Dispose();
        }
    }
}

/// <summary>A file opened by handle, which names its path in messages as one opened by its path does.</summary>
internal sealed class OpenedFile(SafeFileHandle handle, FileAccess access, int bufferSize, string path)
    : FileStream(handle, access, bufferSize)
{
    public override string Name => path;
}

/// <summary>A path that leads out of the profile, or through a link, where nothing is written or deleted.</summary>
public sealed class OutsideFolderException : IOException
{
    public OutsideFolderException(string path)
        : base($"{path} lies outside the persistent folder.")
    {
    }

    private OutsideFolderException(string message, bool _)
        : base(message)
    {
    }

    /// <summary>A path on whose way, or in whose place, a link lies, which nothing written in the profile follows.</summary>
    public static OutsideFolderException ThroughLink(string path, string link) => new(
        path == link
            ? $"{path} is a link, which nothing written in the persistent folder follows."
            : $"{path} leads through the link {link}, which nothing written in the persistent folder follows.",
        true);
}

/// <summary>A file of the profile larger than what it may be, which is refused unread.</summary>
public sealed class TooLargeException(string path, long length, long most)
    : IOException($"{path} is {length} bytes, more than the {most} that it may be")
{
    public string Path { get; } = path;
}

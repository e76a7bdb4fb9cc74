using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Castellan.Engine;

/// <summary>
/// A folder held open, in which entries are made, opened, renamed and removed by name relative to it, never by a path that the file
/// system resolves again: a link swapped in while this works is met as a link, never followed, and leads nowhere. The calls are the
/// system's own (<c>openat</c>, <c>mkdirat</c>, <c>unlinkat</c>, <c>renameat</c>), as a careful recursive delete makes them.
/// </summary>
internal sealed partial class FolderHandle : IDisposable
{
    private const string Library = "libc";

    private const int ReadOnly = 0;
    private const int WriteOnly = 0x1;
    private const int ReadWrite = 0x2;
    private const int Create = 0x40;
    private const int Exclusive = 0x80;
    private const int CloseOnExec = 0x80000;
    private const int NoFollowLink = 0x100;
    private const int RemoveFolderFlag = 0x200;
    private const int EmptyPath = 0x1000;
    private const int LinkCountField = 0x4;
    private const int TypeField = 0x1;
    private const int NoWait = 0x800;
    private const int TypeBits = 0xF000;
    private const int RegularFile = 0x8000;
    private const int Folder = 0x4000;
    private const int Link = 0xA000;
    private const int Pipe = 0x1000;
    private const int SocketFile = 0xC000;

    // What a new file or folder may be, before the process's mask takes its share.
    private const int NewFileMode = 0x1B6;
    private const int NewFolderMode = 0x1FF;
    private const int ExclusiveLock = 2;
    private const int NoBlockLock = 4;

    private const int NoEntry = 2;
    private const int NoSuchDevice = 6;
    private const int NoPermission = 1;
    private const int NoAccess = 13;
    private const int Exists = 17;
    private const int WouldBlock = 11;
    private const int NotAFolder = 20;
    private const int IsAFolder = 21;
    private const int NotEmpty = 39;
    private const int TooManyLinks = 40;

    // A wipe that keeps finding new entries in a folder, as one that something keeps filling would, gives up after this many rounds.
    private const int WipeRounds = 8;

    // The flags whose numbers differ between the processors that the desktop runs on.
    private static readonly bool IsArm = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;
    private static readonly int FolderOnly = IsArm ? 0x4000 : 0x10000;
    private static readonly int NoFollow = IsArm ? 0x8000 : 0x20000;

    private readonly SafeFileHandle handle;

    private FolderHandle(SafeFileHandle handle, string path)
    {
        this.handle = handle;
        Path = path;
    }

    /// <summary>Where the folder was when it was opened, for messages.</summary>
    public string Path { get; }

    /// <summary>Opens a folder by its path, following the links on its way: the root that the rest is found relative to.</summary>
    public static FolderHandle OpenRoot(string path) =>
        new(Check(Open(path, ReadOnly | FolderOnly | CloseOnExec), path), path);

    /// <summary>
    /// Opens a file to read it, if it is a regular one: a pipe or a device in its place, which could make a read wait for ever or never
    /// end, is refused without waiting for it to open.
    /// </summary>
    /// <exception cref="IOException">The path is not a regular file.</exception>
    public static SafeFileHandle OpenToRead(string path)
    {
        var file = Open(path, ReadOnly | NoWait | CloseOnExec);
        if (file.IsInvalid && Marshal.GetLastPInvokeError() == NoEntry)
        {
            file.Dispose();
            throw new FileNotFoundException($"{path} is not there.", path);
        }

        return Regular(Check(file, path), path);
    }

    /// <summary>The number of names that a file has: more than one when a hard link shares it.</summary>
    public static int LinkCount(SafeFileHandle file)
    {
        Span<byte> status = stackalloc byte[256];
        if (StatX(file, "", EmptyPath, LinkCountField, ref MemoryMarshal.GetReference(status)) != 0)
            throw FailureOf("a file being written");
        return MemoryMarshal.Read<int>(status[16..]);
    }

    /// <summary>What a name of this folder is, as it is, not what a link leads to.</summary>
    public EntryKind KindOf(string name)
    {
        Span<byte> status = stackalloc byte[256];
        if (StatX(handle, name, NoFollowLink, TypeField, ref MemoryMarshal.GetReference(status)) != 0)
            return Marshal.GetLastPInvokeError() == NoEntry ? EntryKind.Missing : throw FailureOf(System.IO.Path.Combine(Path, name));
        return (MemoryMarshal.Read<ushort>(status[28..]) & TypeBits) switch
        {
            Folder => EntryKind.Folder,
            Link => EntryKind.Link,
            RegularFile => EntryKind.File,
            _ => EntryKind.Other,
        };
    }

    /// <summary>Makes a folder in this one; false when something of the name is there already, a link or a file among them.</summary>
    public bool MakeFolder(string name) => MakeFolderAt(handle, name, NewFolderMode) == 0
        || (Marshal.GetLastPInvokeError() == Exists ? false : throw FailureOf(System.IO.Path.Combine(Path, name)));

    /// <summary>
    /// Makes a file in this one that was not there, never one that was: a link or anything else of the name fails it, and nothing is
    /// written through it.
    /// </summary>
    /// <exception cref="IOException">Something of the name is there.</exception>
    public SafeFileHandle CreateFile(string name, FileAccess access) => Check(
        OpenAt(handle, name, AccessFlags(access) | Create | Exclusive | NoFollow | CloseOnExec, NewFileMode),
        System.IO.Path.Combine(Path, name));

    /// <summary>
    /// Opens a file of this folder that is there, to write it; null when nothing of the name is, or when what is there is no file to grow:
    /// a link, which is not followed, a folder, or a pipe or socket, which could keep a write waiting or refuse a seek. It never waits to
    /// open. A device is written as itself, such as one that stands for a full disk: only the machine's owner can make one.
    /// </summary>
    /// <param name="inTheWay">What is there in a file's place, when it is not opened: "a link", "a folder", "a pipe"; null when nothing is.</param>
    public SafeFileHandle? OpenFile(string name, FileAccess access, out string? inTheWay)
    {
        var path = System.IO.Path.Combine(Path, name);
        var file = OpenAt(handle, name, AccessFlags(access) | NoWait | NoFollow | CloseOnExec, 0);
        var error = Marshal.GetLastPInvokeError();
        if (!file.IsInvalid)
        {
            inTheWay = TypeOf(file, path) is Pipe or SocketFile ? "a pipe" : null;
            if (inTheWay == null)
                return file;
            file.Dispose();
            return null;
        }

        file.Dispose();
        inTheWay = error switch
        {
            NoEntry => null,
            TooManyLinks => "a link",
            IsAFolder => "a folder",
            NoSuchDevice => "a pipe",
            _ => throw Failure(path, error),
        };
        return null;
    }

    /// <summary>Empties a file that is open to be written.</summary>
    public static void Empty(SafeFileHandle file, string path)
    {
        if (Truncate(file, 0) != 0)
            throw FailureOf(path);
    }

    /// <summary>Takes a file for this process alone, as one opened to be shared with nobody is; refused while another has it.</summary>
    public static void TakeAlone(SafeFileHandle file, string path)
    {
        if (Lock(file, ExclusiveLock | NoBlockLock) == 0)
            return;
        var error = Marshal.GetLastPInvokeError();
        throw error == WouldBlock ? new IOException($"{path} is in use by another process.", error) : Failure(path, error);
    }

    /// <summary>A folder in this one; null when the name is missing, or is a link or a file, neither of which is followed.</summary>
    /// <param name="missing">Whether, when there is no folder, there is nothing of the name at all.</param>
    public FolderHandle? OpenFolder(string name, out bool missing)
    {
        var opened = OpenAt(handle, name, ReadOnly | FolderOnly | NoFollow | CloseOnExec, 0);
        var error = Marshal.GetLastPInvokeError();
        missing = opened.IsInvalid && error == NoEntry;
        if (!opened.IsInvalid)
            return new FolderHandle(opened, System.IO.Path.Combine(Path, name));

        opened.Dispose();
        return error is NoEntry or NotAFolder or TooManyLinks ? null : throw Failure(System.IO.Path.Combine(Path, name), error);
    }

    /// <summary>Removes a file or a link, never what it leads to; false when there is none, or the name is a folder.</summary>
    public bool Remove(string name) => UnlinkAt(handle, name, 0) == 0
        || (Marshal.GetLastPInvokeError() is NoEntry or IsAFolder ? false : throw FailureOf(System.IO.Path.Combine(Path, name)));

    /// <summary>
    /// Removes a folder of this folder when it holds nothing; false when it holds something. A name that is gone, or that was swapped for
    /// something else meanwhile, counts as removed: the caller's next look finds what is there.
    /// </summary>
    public bool RemoveEmptyFolder(string name) => UnlinkAt(handle, name, RemoveFolderFlag) == 0
        || Marshal.GetLastPInvokeError() switch
        {
            NotEmpty => false,
            NoEntry or NotAFolder => true,
            var error => throw Failure(System.IO.Path.Combine(Path, name), error),
        };

    /// <summary>
    /// Removes an entry of this folder with all that it holds. A link, or a folder swapped for one while this runs, is removed as a
    /// link; nothing that it leads to is touched.
    /// </summary>
    public void Wipe(string name)
    {
        for (var round = 0; round < WipeRounds; round++)
        {
            if (Remove(name))
                return;

            using var folder = OpenFolder(name, out var missing);
            if (missing)
                return;

            // Null when the folder was swapped for a link or a file between the two calls: the next round removes that.
            if (folder == null)
                continue;

            foreach (var entry in folder.Names())
                folder.Wipe(entry);

            if (UnlinkAt(handle, name, RemoveFolderFlag) == 0)
                return;
            var error = Marshal.GetLastPInvokeError();
            if (error == NoEntry)
                return;
            if (error is not (NotEmpty or NotAFolder))
                throw Failure(System.IO.Path.Combine(Path, name), error);
        }

        throw new IOException($"{System.IO.Path.Combine(Path, name)} kept changing while it was deleted, and is left.");
    }

    /// <summary>Gives an entry of this folder a name in another, over any file of that name there.</summary>
    public void Rename(string name, FolderHandle to, string toName)
    {
        if (RenameAt(handle, name, to.handle, toName) != 0)
            throw FailureOf(System.IO.Path.Combine(Path, name));
    }

    public void Dispose() => handle.Dispose();

    /// <summary>
    /// A path that leads to this folder for as long as it is held open, wherever it is moved and whatever takes its name meanwhile.
    /// </summary>
    public string HeldPath => $"/proc/self/fd/{handle.DangerousGetHandle()}";

    /// <summary>The names in the folder, read through its handle rather than its path.</summary>
    private IEnumerable<string> Names() =>
        [.. Directory.EnumerateFileSystemEntries(HeldPath).Select(entry => System.IO.Path.GetFileName(entry))];

    private static int AccessFlags(FileAccess access) => access switch
    {
        FileAccess.Read => ReadOnly,
        FileAccess.Write => WriteOnly,
        _ => ReadWrite,
    };

    /// <summary>The file, unless it is other than a regular one, which it closes.</summary>
    private static SafeFileHandle Regular(SafeFileHandle file, string path)
    {
        if (TypeOf(file, path) == RegularFile)
            return file;

        file.Dispose();
        throw new IOException($"{path} is not a regular file");
    }

    /// <summary>
    /// The type bits of an open file, asked of its handle, so that nothing swapped in under its name since answers; the file is closed
    /// when the system cannot say.
    /// </summary>
    private static int TypeOf(SafeFileHandle file, string path)
    {
        Span<byte> status = stackalloc byte[256];
        if (StatX(file, "", EmptyPath, TypeField, ref MemoryMarshal.GetReference(status)) == 0)
            return MemoryMarshal.Read<ushort>(status[28..]) & TypeBits;

        var error = Marshal.GetLastPInvokeError();
        file.Dispose();
        throw Failure(path, error);
    }

    private static SafeFileHandle Check(SafeFileHandle opened, string path)
    {
        if (!opened.IsInvalid)
            return opened;

        var error = Marshal.GetLastPInvokeError();
        opened.Dispose();
        throw Failure(path, error);
    }

    /// <summary>
    /// The system's error as the platform's file calls give it: no permission as an access refused, in the platform's words, which the
    /// player is shown; the rest by number.
    /// </summary>
    private static Exception Failure(string path, int error) => error is NoAccess or NoPermission
        ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.")
        : new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(error)}", error);

    private static Exception FailureOf(string path) => Failure(path, Marshal.GetLastPInvokeError());

    [LibraryImport(Library, EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial SafeFileHandle Open(string path, int flags);

    [LibraryImport(Library, EntryPoint = "openat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial SafeFileHandle OpenAt(SafeFileHandle folder, string name, int flags, int mode);

    [LibraryImport(Library, EntryPoint = "mkdirat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFolderAt(SafeFileHandle folder, string name, int mode);

    [LibraryImport(Library, EntryPoint = "ftruncate", SetLastError = true)]
    private static partial int Truncate(SafeFileHandle file, long length);

    [LibraryImport(Library, EntryPoint = "flock", SetLastError = true)]
    private static partial int Lock(SafeFileHandle file, int operation);

    [LibraryImport(Library, EntryPoint = "unlinkat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnlinkAt(SafeFileHandle folder, string name, int flags);

    [LibraryImport(Library, EntryPoint = "renameat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int RenameAt(SafeFileHandle from, string name, SafeFileHandle to, string toName);

    [LibraryImport(Library, EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatX(SafeFileHandle file, string path, int flags, int mask, ref byte status);
}

/// <summary>What a name in a folder is, as it is there.</summary>
internal enum EntryKind
{
    Missing,
    Folder,
    File,
    Link,
    Other,
}

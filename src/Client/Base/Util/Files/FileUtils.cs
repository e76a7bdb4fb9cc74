using System.Text;

namespace Castellan.Client;

/// <summary>
/// The path roots and the file helpers. A helper that says so logs a failure and gives false, "" or null; the others raise it. Safe on
/// any thread, as long as no two work on one file. What they write goes into the persistent folder, through
/// <see cref="ProfileFolder"/>: a path outside it, or through a link that leads out of it, is refused as a failure.
/// </summary>
public static partial class FileUtils
{
    /// <summary>The folders of the game's and the protocol's loose scripts, under the packaged folder in a development setup.</summary>
    public const string LooseGameFolder = "/Scripts/Lua/";
    public const string LooseProtoFolder = "/Scripts/LuaPB/";

    /// <summary>
    /// The largest file that the helpers read: as large as the largest resource list that the client takes. A larger one is refused unread.
    /// </summary>
    public const long MostFileBytes = 64 << 20;

    public static bool Exists(string? path) => File.Exists(path);

    /// <summary>Makes the folders above a file.</summary>
    public static void CheckDirectory(string path) => ProfileFolder.CreateFolder(Path.GetDirectoryName(path) ?? path);

    /// <summary>Replaces a file whole, as UTF-8, with the folders above it. Logs a failure.</summary>
    public static bool WriteFile(string path, string data) => WriteFile(path, Encoding.UTF8.GetBytes(data));

    /// <summary>Replaces a file whole, with the folders above it. Logs a failure.</summary>
    public static bool WriteFile(string path, byte[] bytes) => Attempt(() => ProfileFolder.WriteWhole(path, bytes));

    /// <summary>Appends to a file as UTF-8, with the folders above it. Logs a failure.</summary>
    public static bool WriteStringFile(string path, string data) => Attempt(() => ProfileFolder.Append(path, Encoding.UTF8.GetBytes(data)));

    /// <summary>Replaces a file so that a crash leaves either the old content or the new, never a mix.</summary>
    public static void WriteWhole(string path, ReadOnlySpan<byte> content) => ProfileFolder.WriteWhole(path, content);

    /// <summary>A file's text with any byte-order mark; empty when it is missing. Logs a failure.</summary>
    public static string ReadFile(string path) => TextRules.BytesToString(ReadFileBytes(path));

    /// <summary>Appends a file's lines to a list. Logs a failure.</summary>
    public static void ReadFile(string path, List<string> lines) => Attempt(() => lines.AddRange(ReadFileAllLines(path) ?? []));

    /// <summary>A file's text as UTF-8, without its byte-order mark; null when the file is missing.</summary>
    /// <exception cref="TooLargeException">The file is larger than <see cref="MostFileBytes"/>.</exception>
    public static string? ReadFileAllText(string path) => Exists(path) ? WithoutMark(ProfileFolder.Read(path, MostFileBytes)) : null;

    /// <summary>A file's lines as UTF-8; null when the file is missing.</summary>
    /// <exception cref="TooLargeException">The file is larger than <see cref="MostFileBytes"/>.</exception>
    public static string[]? ReadFileAllLines(string path) => ReadFileAllText(path) is { } text ? LinesOf(text) : null;

    /// <summary>The SHA-1 of a file as "DA-39-A3-…"; empty when it cannot be read.</summary>
    public static string GetHashCode(string path) => HashUtils.GetHashCode(ReadFileBytes(path));

    /// <summary>Null when the file is missing. Logs a failure, a file larger than <paramref name="most"/> among them.</summary>
    public static byte[]? ReadFileBytes(string path, long most = MostFileBytes)
    {
        byte[]? bytes = null;
        if (Exists(path))
            Attempt(() => bytes = ProfileFolder.Read(path, most));
        return bytes;
    }

    /// <inheritdoc cref="ReadFileBytes"/>
    public static byte[]? ReadStringFileBytesRemoveBOM(string path)
    {
        var bytes = ReadFileBytes(path);
        var mark = Encoding.UTF8.Preamble;
        return bytes != null && bytes.AsSpan().StartsWith(mark) ? bytes[mark.Length..] : bytes;
    }

    /// <inheritdoc cref="ReadFileBytes"/>
    public static string? ReadStringFileRemoveBOM(string path) =>
        ReadStringFileBytesRemoveBOM(path) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    /// <summary>Moves a file, if it exists, over any other.</summary>
    public static void ReNameFile(string src, string dest)
    {
        if (!Exists(src))
            return;

        ProfileFolder.Move(src, dest);
    }

    /// <summary>Copies a file over any other; a missing source is no failure. Logs a failure.</summary>
    public static bool CopyFile(string sourcePath, string destPath) =>
        !Exists(sourcePath) || Attempt(() => ProfileFolder.Copy(sourcePath, destPath, ProfileFolder.AnyLength));

    /// <summary>0 when the file is missing.</summary>
    public static int GetFileSize(string path) => new FileInfo(path) is { Exists: true } file ? (int)file.Length : 0;

    /// <summary>Deletes a file if it exists, never what a link leads to. Logs a failure.</summary>
    public static void DeleteFile(string path)
    {
        if (Exists(path))
            Attempt(() => ProfileFolder.Delete(path));
    }

    /// <summary>
    /// Deletes a folder with all that it holds, if it exists; a link in it, even one swapped in meanwhile, is removed as a link. Logs a
    /// failure.
    /// </summary>
    public static void DeleteDirectory(string path)
    {
        if (Directory.Exists(path))
            Attempt(() => ProfileFolder.DeleteFolder(path));
    }

    /// <summary>
    /// The files of a folder tree whose extension occurs in <paramref name="files"/> (any, when that is empty) and not in
    /// <paramref name="filters"/>. Both name extensions side by side, in lower case: ".lua.txt".
    /// </summary>
    public static List<FileInfo> GetFiles(DirectoryInfo folder, string? files, string filters)
    {
        var found = new List<FileInfo>();
        var folders = new Stack<DirectoryInfo>([folder]);
        while (folders.TryPop(out var next))
        {
            foreach (var inner in next.GetDirectories())
                folders.Push(inner);
            found.AddRange(next.GetFiles().Where(file => Passes(file.Extension.ToLowerInvariant())));
        }

        return found;

        bool Passes(string extension) => (string.IsNullOrEmpty(files) || files.Contains(extension)) && !filters.Contains(extension);
    }

    /// <summary>Appends every folder below a path, each before its own folders.</summary>
    public static void AddPath(List<string> list, string path)
    {
        foreach (var folder in new DirectoryInfo(path).GetDirectories())
        {
            list.Add(folder.FullName.Replace('\\', '/'));
            AddPath(list, folder.FullName);
        }
    }

    /// <summary>Tells the Lua host, by its way of adding one, the folders in which to look when the scripts run from loose files.</summary>
    public static void AddLuaSearchFile(Action<string> addSearchFolder)
    {
        var scripts = App.PackagedFolder + LooseGameFolder;
        var runtime = App.PackagedFolder + "/Scripts/Runtime";
        List<string> folders = [scripts, App.PackagedFolder + LooseProtoFolder];
        AddPath(folders, scripts);
        folders.AddRange([runtime, .. Directory.Exists(runtime) ? Directory.GetDirectories(runtime) : []]);
        folders.ForEach(addSearchFolder);
    }

    private static string WithoutMark(byte[] bytes) =>
        Encoding.UTF8.GetString(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? bytes.AsSpan(Encoding.UTF8.Preamble.Length) : bytes);

    private static string[] LinesOf(string text)
    {
        var lines = new List<string>();
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line)
            lines.Add(line);
        return [.. lines];
    }

    private static bool Attempt(Action work)
    {
        try
        {
            work();
            return true;
        }
        catch (Exception error)
        {
            LogLines.LogError(error.Message);
            return false;
        }
    }
}

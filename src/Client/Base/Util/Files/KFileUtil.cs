namespace Castellan.Client.ZOND;

/// <summary>Helpers for paths and folder trees. They raise the failures of the file system. Safe on any thread.</summary>
public static class KFileUtil
{
    /// <summary>Whether a file is to be copied.</summary>
    public delegate bool NeedCopy(string source, string destination);

    public static void CreateFileNeedDirectory(string path) => FileUtils.CheckDirectory(Path.GetFullPath(path));

    /// <summary>The full path of the folder some levels above another; null when that other does not exist.</summary>
    public static string? GetParentDir(string dir, int lv)
    {
        var folder = Directory.Exists(dir) ? new DirectoryInfo(dir) : null;
        for (var level = 0; level < lv; level++)
            folder = folder?.Parent;
        return folder?.FullName;
    }

    /// <summary>The folder above the application's data folder.</summary>
    public static string? GetProjectPath() => GetParentDir(App.PackagedFolder, 1);

    public static string GetFullPathWithRelativeProjectPath(string path)
    {
        path = path.Trim();
        return path.StartsWith('/') || path.Contains(':') ? path : Path.Join(GetProjectPath(), path);
    }

    /// <summary>The way from a folder to a path, as a URI reference; null unless both are absolute.</summary>
    public static string? GetRelativePath(string absPath, string? curPath) =>
        Uri.TryCreate(absPath, UriKind.Absolute, out var target) && !string.IsNullOrEmpty(curPath)
        && Uri.TryCreate(curPath + "/.", UriKind.Absolute, out var origin)
            ? origin.MakeRelativeUri(target).OriginalString
            : null;

    public static string? GetRelativeProjectPath(string absPath) => GetRelativePath(absPath, GetProjectPath());

    public static string? GetRelativeDataPath(string absPath) => GetRelativePath(absPath, App.PackagedFolder);

    public static string RemoveLastSuffix(string fn) => fn.LastIndexOf('.') is > 0 and var dot ? fn[..dot] : fn;

    public static string GetFileName(string fn) => fn[(fn.LastIndexOfAny(['/', '\\']) + 1)..];

    public static string Dirs2FileName(string path) => path.Replace('/', '_').Replace('\\', '_');

    public static string GenTimeVersion() => Invariant.Text(Time.LocalNow, "yyMMdd-HHmm");

    /// <summary>Deletes all that a folder holds.</summary>
    public static void EmptyFolder(string path)
    {
        if (!Directory.Exists(path))
            return;

        foreach (var entry in Directory.GetFileSystemEntries(path))
            ProfileFolder.DeleteFolder(entry);
    }

    /// <summary>The folders of a tree that count as empty under <see cref="CheckDirISEmpty"/>, each after those inside it.</summary>
    public static List<string> GetEmptyFolder(string path, string[]? whiteList = null, string[]? blackList = null)
    {
        var found = new List<string>();
        CheckDirISEmpty(path, found, whiteList, blackList);
        return found;
    }

    /// <summary>Whether a folder holds only empty folders and entries of the black list. Those of the white list always count.</summary>
    public static bool CheckDirISEmpty(string path, List<string> found, string[]? whiteList, string[]? blackList)
    {
        var isEmpty = true;
        foreach (var entry in Directory.GetFileSystemEntries(path))
        {
            if (IsInList(entry, whiteList))
                isEmpty = false;
            else if (!IsInList(entry, blackList))
                isEmpty &= Directory.Exists(entry) && CheckDirISEmpty(entry, found, whiteList, blackList);
        }

        if (isEmpty)
            found.Add(path);
        return isEmpty;
    }

    /// <summary>Whether a path ends with one of the entries, in any case.</summary>
    public static bool IsInList(string path, string[]? list) =>
        list != null && list.Any(ending => path.EndsWith(ending, StringComparison.OrdinalIgnoreCase));

    /// <summary>Copies a folder tree, if it exists, over the files of another, of the profile.</summary>
    public static void CopyDirectory(string srcPath, string aimPath, NeedCopy? needCopy = null)
    {
        if (!Directory.Exists(srcPath))
            return;

        ProfileFolder.CreateFolder(aimPath);
        foreach (var source in Directory.GetFileSystemEntries(srcPath))
        {
            var destination = Path.Join(aimPath, Path.GetFileName(source));
            if (Directory.Exists(source))
                CopyDirectory(source, destination, needCopy);
            else if (needCopy?.Invoke(source, destination) ?? true)
                ProfileFolder.Copy(source, destination, ProfileFolder.AnyLength);
        }
    }
}

namespace Castellan.Client;

// Chunks as loose files, for development.
public partial class LuaFileUtils
{
    /// <summary>The full path of each loose script, by its file name.</summary>
    private static readonly Dictionary<string, string> luaFilePathAtEditMode = [];

    /// <summary>Path patterns in which "?" stands for the module.</summary>
    private readonly List<string> searchPaths = [];

    public bool useEditor = true;

    /// <summary>Every script file below a folder of the data folder.</summary>
    public static IEnumerable<string> LooseScripts(string folder) => Directory.Exists(App.PackagedFolder + folder)
        ? Directory.GetFiles(App.PackagedFolder + folder, "*" + Extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal)
        : [];

    public bool AddSearchPath(string pattern, bool front = false)
    {
        if (searchPaths.Contains(pattern))
            return false;

        searchPaths.Insert(front ? 0 : searchPaths.Count, pattern);
        return true;
    }

    public bool RemoveSearchPath(string pattern) => searchPaths.Remove(pattern);

    /// <summary>The file of a module by the search paths, or null.</summary>
    public string? FindFile(string fileName)
    {
        if (fileName.Length == 0)
            return "";

        var name = WithoutExtension(fileName);
        return Path.IsPathRooted(name)
            ? name + Extension
            : searchPaths.Select(pattern => pattern.Replace("?", name, StringComparison.Ordinal)).FirstOrDefault(File.Exists);
    }

    public void loadLuaFileInfoAtEditerMode()
    {
        foreach (var file in LooseScripts(FileUtils.LooseGameFolder).Concat(LooseScripts(FileUtils.LooseProtoFolder)))
            luaFilePathAtEditMode[Path.GetFileName(file)] = file;
    }

    public string GetLuaMainText() => GetLuaText("LuaMain.lua");

#pragma warning disable RS0030 // Loose scripts of the editor mode, from the package's own tree.
    public string GetLuaText(string fileName) => File.ReadAllText(luaFilePathAtEditMode[fileName]);
#pragma warning restore RS0030
}

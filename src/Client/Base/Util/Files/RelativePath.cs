using System.Text;

namespace Castellan.Client;

/// <summary>Names of files relative to a folder, as lists and archives give them.</summary>
public static class RelativePath
{
    /// <summary>The longest name, in bytes, that file systems take for one folder or file.</summary>
    public const int LongestName = 255;

    /// <summary>Whether the name, appended to any folder, names something inside that folder.</summary>
    public static bool StaysInRoot(ReadOnlySpan<char> name)
    {
        if (name.IsEmpty || name[0] is '/' or '\\' || name.ContainsAny(':', '\0'))
            return false;

        foreach (var segment in name.SplitAny('/', '\\'))
        {
            if (name[segment] is "..")
                return false;
        }

        return true;
    }

    /// <summary>Whether every folder and file of the name is short enough for a file system to take.</summary>
    public static bool FitsFileSystems(ReadOnlySpan<char> name)
    {
        foreach (var segment in name.SplitAny('/', '\\'))
        {
            if (Encoding.UTF8.GetByteCount(name[segment]) > LongestName)
                return false;
        }

        return true;
    }
}

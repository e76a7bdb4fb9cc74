namespace Castellan.Client;

/// <summary>Guards the file names that arrive in downloaded lists and packs.</summary>
public static class RelativePath
{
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
}

namespace Castellan.Testing;

/// <summary>What can stand where a file should be, each named as the client's line names it.</summary>
public static class InTheWay
{
    /// <summary>
    /// Plants "a link" (to <paramref name="target"/>), "a pipe", "a folder", or "a folder that holds files" at a path, with the folders
    /// above it.
    /// </summary>
    public static void Plant(string path, string what, string target)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (what)
        {
            case "a link":
                File.CreateSymbolicLink(path, target);
                break;
            case "a pipe":
                Fifo.Make(path);
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a folder that holds files":
                File.WriteAllText(Path.Combine(Directory.CreateDirectory(path).FullName, "inner"), "left");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(what), what, "Nothing of that kind can be planted.");
        }
    }
}

using System.Runtime;

namespace Castellan.Client;

/// <summary>
/// Has the runtime compile ahead, on threads of its own, the methods that the last start had to compile as it first called them from
/// a point of the start on: those that the image compiled ahead of time lacks, such as the library's generics over our value types. The
/// main thread would otherwise compile each in the frame that first needs it. The list is the runtime's own, kept in the profile; a
/// missing or stale list costs nothing but the compiling that it would have saved.
/// </summary>
/// <remarks>
/// The runtime reads a list whole and writes it back at exit by its path, past every check of ours. So it is given only a folder that
/// this start makes new, under a name of its own, and holds open: the list that it writes there is moved into place through
/// <see cref="ProfileFolder"/> at the next start, and the list that it reads is a copy, no larger than its bound, made there just before.
/// </remarks>
public static class CompileAhead
{
    /// <summary>The largest list that the runtime is given: many times what a start compiles.</summary>
    public const long MostListBytes = 4 << 20;

    private const string FolderName = "Compiled";
    private const string RunPrefix = "run-";

    /// <summary>The folder of this start, which the runtime writes into; null until the first point.</summary>
    private static string? runFolder;

    /// <summary>The path by which the runtime reaches <see cref="runFolder"/>, held open.</summary>
    private static string? heldFolder;

    /// <summary>Compiles ahead what the last start compiled from here on, and notes for the next start what this one compiles.</summary>
    /// <param name="point">Names the point, and with it the list: a plain file name.</param>
    public static void From(string point)
    {
        if (point.Length == 0 || Path.GetFileName(point) != point || point is "." or "..")
        {
            Log.Warning($"Nothing is compiled ahead: {point} is no name for a list.");
            return;
        }

        var lists = Path.Combine(App.PersistentFolder, FolderName);
        try
        {
            runFolder ??= StartRun(lists);
            heldFolder ??= ProfileFolder.Hold(runFolder);
            var list = Path.Combine(lists, point);
            if (IsUsable(list))
                GiveRuntime(list, Path.Combine(runFolder, point));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A profile that cannot be written only makes this start, and the next, compile as they go.
            Log.Warning($"Nothing is compiled ahead: {error.Message}");
            return;
        }

        ProfileOptimization.SetProfileRoot(heldFolder);
        ProfileOptimization.StartProfile(point);
    }

    /// <summary>Takes into place the lists that the starts before wrote, and makes the folder of this one.</summary>
    private static string StartRun(string lists)
    {
        ProfileFolder.CreateFolder(lists);
        foreach (var run in Directory.GetFileSystemEntries(lists, RunPrefix + "*"))
        {
            if (Directory.Exists(run) && new FileInfo(run).LinkTarget == null)
            {
                foreach (var written in Directory.GetFiles(run).Where(IsUsable))
                    ProfileFolder.Move(written, Path.Combine(lists, Path.GetFileName(written)));
            }

            ProfileFolder.DeleteFolder(run);
        }

        return ProfileFolder.CreateNewFolder(Path.Combine(lists, RunPrefix + Guid.NewGuid().ToString("N")));
    }

    /// <summary>
    /// Copies a list to where the runtime reads it, no larger than its bound, whatever is swapped in under its name meanwhile: the copy
    /// stops past the bound. One past it is set aside with a line.
    /// </summary>
    private static void GiveRuntime(string list, string copy)
    {
        try
        {
            ProfileFolder.Copy(list, copy, MostListBytes);
        }
        catch (TooLargeException error)
        {
            Log.Warning(ProfileFolder.SetAside(list, $"The compile list {error.Message}"));
        }
    }

    /// <summary>Whether the runtime may have a list: a plain file. A link is removed with a line.</summary>
    private static bool IsUsable(string list)
    {
        var file = new FileInfo(list);
        if (file.LinkTarget != null)
        {
            Log.Warning($"The compile list {list} is a link, to {file.LinkTarget}, and is removed unread.");
            ProfileFolder.Delete(list);
            return false;
        }

        return file.Exists;
    }
}

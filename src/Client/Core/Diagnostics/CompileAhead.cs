using System.Runtime;

namespace Castellan.Client;

/// <summary>
/// Has the runtime compile ahead, on threads of its own, the methods that the last start had to compile as it first called them from
/// a point of the start on: those that the image compiled ahead of time lacks, such as the library's generics over our value types. The
/// main thread would otherwise compile each in the frame that first needs it. The list is the runtime's own, kept in the profile; a
/// missing or stale list costs nothing but the compiling that it would have saved.
/// </summary>
public static class CompileAhead
{
    private const string FolderName = "Compiled";

    /// <summary>Compiles ahead what the last start compiled from here on, and notes for the next start what this one compiles.</summary>
    /// <param name="point">Names the point, and with it the list.</param>
    public static void From(string point)
    {
        var folder = Path.Combine(App.PersistentFolder, FolderName);
        try
        {
            ProfileFolder.CreateFolder(folder);

            // The runtime writes the list itself, so its path is checked here as every other write into the profile is.
            ProfileFolder.EnsureHolds(Path.Combine(folder, point));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A profile that cannot be written only makes this start, and the next, compile as they go.
            Log.Warning($"Nothing is compiled ahead: {error.Message}");
            return;
        }

        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(point);
    }
}

namespace Castellan.Testing;

/// <summary>Files that behave as if the disk under them were full.</summary>
public static class FullDisk
{
    /// <summary>Why a full disk cannot be planted in this very process by anyone but root.</summary>
    public const string NeedsRoot =
        "Only root can make, inside a folder, the device that stands for a full disk in this process; a journey shows a full disk to any user.";

    // Each name in turn comes before the command; the device is bound over it, and the command runs in its place.
    private const string BindThenRun = """
        count=$1; shift
        while [ "$count" -gt 0 ]; do mount --bind /dev/full "$1" || exit 1; shift; count=$((count - 1)); done
        exec "$@"
        """;

    private static readonly Lazy<string?> WhyNoSpaceOfItsOwn = new(() =>
    {
        try
        {
            OtherProgram.Run("unshare", ["--user", "--map-root-user", "--mount", "true"]);
            return null;
        }
        catch (Exception failure)
        {
            return failure.Message;
        }
    });

    /// <summary>
    /// Puts, at the path, a device of the kind that answers every write with "no space left". It is made in place, since a link to the
    /// system's own would lead out of the folder, which the client rightly refuses; making a device takes root.
    /// </summary>
    public static void PlantAt(string path)
    {
        Assert.True(Environment.IsPrivilegedProcess, NeedsRoot);
        OtherProgram.Run("mknod", [path, "c", "1", "7"]);
    }

    /// <summary>
    /// The command through which to start a program that finds each of these files full, for any user: the program runs in a user and
    /// mount namespace of its own, where the system's full device is bound over each file, so no link leads out and the rest of the
    /// machine sees plain files.
    /// </summary>
    public static string[] Launcher(params string[] files)
    {
        Assert.True(WhyNoSpaceOfItsOwn.Value == null, $"This machine lets no user make a namespace of their own: {WhyNoSpaceOfItsOwn.Value}");
        foreach (var file in files)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, []);
        }

        return ["unshare", "--user", "--map-root-user", "--mount", "sh", "-c", BindThenRun, "sh", $"{files.Length}", .. files];
    }
}

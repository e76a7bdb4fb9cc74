namespace Castellan.Testing;

/// <summary>A file that behaves as if the disk under it were full.</summary>
public static class FullDisk
{
    /// <summary>
    /// Puts, at the path, a device of the kind that answers every write with "no space left". It is made in place, since a link to the
    /// system's own would lead out of the folder, which the client rightly refuses; making a device takes root.
    /// </summary>
    public static void PlantAt(string path)
    {
        Assert.True(Environment.IsPrivilegedProcess, "Only root can make the device that stands for a full disk.");
        OtherProgram.Run("mknod", [path, "c", "1", "7"]);
    }
}

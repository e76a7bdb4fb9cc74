using System.Globalization;
using System.Text;

namespace Castellan.Desktop;

/// <summary>What can be found out about the computer that the game runs on.</summary>
internal static class Machine
{
    private const string ProcessorFile = "/proc/cpuinfo";
    private const string IdFile = "device-id";

    // A made-up id is 32 digits.
    private const long MostIdBytes = 1024;

    public static DeviceFacts Describe(IGraphicsDevice graphics, string profile)
    {
        var usual = new DeviceFacts();
        return usual with
        {
            UniqueId = IdOf(profile),
            GraphicsDevice = graphics.Name,
            ProcessorType = ProcessorFact("model name") ?? usual.ProcessorType,
            ProcessorMegahertz = float.TryParse(ProcessorFact("cpu MHz"), CultureInfo.InvariantCulture, out var rate) ? (int)rate : 0,
        };
    }

    /// <summary>
    /// Made up and kept in the profile, so that each profile is a device of its own and the machine's identity stays private.
    /// </summary>
    private static string IdOf(string profile)
    {
        var file = Path.Combine(ProfileFolder.CreateFolder(profile, profile).FullName, IdFile);
        if (File.Exists(file) && Known(file, profile) is { Length: > 0 } known)
            return known;

        var id = Guid.NewGuid().ToString("N");
        ProfileFolder.WriteWhole(file, Encoding.UTF8.GetBytes(id), profile);
        return id;
    }

    /// <summary>The id that the profile keeps, read within its bound; none when the file is not one that may be read.</summary>
    private static string? Known(string file, string profile)
    {
        try
        {
            return Encoding.UTF8.GetString(ProfileFolder.Read(file, MostIdBytes)).Trim();
        }
        catch (IOException refused)
        {
            Log.Warning(ProfileFolder.SetAside(file, refused.Message, profile));
            return null;
        }
    }

#pragma warning disable RS0030 // The system's own account of the processor, outside the profile.
    private static string? ProcessorFact(string name) => File.Exists(ProcessorFile)
        ? File.ReadLines(ProcessorFile).FirstOrDefault(line => line.StartsWith(name, StringComparison.Ordinal))?.Split(':', 2)[^1].Trim()
        : null;
#pragma warning restore RS0030
}

using System.Globalization;
using System.Runtime.InteropServices;

namespace Castellan.Scripting;

/// <summary>
/// Loads a library with free address space on both sides of it. The interpreter's compiler puts its machine code within the reach of
/// a jump from its own library (a gigabyte either way on x64). The runtime reserves tens of gigabytes for its heap and two for its
/// code, and leaves a hole of a few hundred megabytes between them, which is the first that the system fills; a library loaded there
/// finds no free page in reach once the hole is full, and the compiler then fails at every hot loop, throws away all it has compiled
/// and tries again, which makes every call of the scripts cost microseconds instead of nanoseconds.
/// </summary>
internal static partial class LibraryPlacement
{
    /// <summary>How far from the library its machine code may lie, and so how much room is kept free above it.</summary>
    public const ulong Reach = 1UL << 30;

    // The hole to load into must also leave the reach free below the library.
    private const ulong RoomyHole = 3 * Reach;

    private const int NoAccess = 0;
    private const int Private = 0x02;
    private const int Anonymous = 0x20;
    private const int NoReserve = 0x4000;
    private const int FixedNoReplace = 0x100000;
    private const string StackName = "[stack]";
    private const string MapsFile = "/proc/self/maps";

    /// <summary>
    /// Runs <paramref name="load"/> while every hole above the highest roomy one, and the top of that one, are taken, so that the
    /// system puts the library a reach below the lowest mapping: later mappings fill the space above it first.
    /// </summary>
    public static nint Load(Func<nint> load)
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess)
            return load();

        var taken = File.Exists(MapsFile) ? Fillers(File.ReadLines(MapsFile)).FindAll(Take) : [];
        try
        {
            return load();
        }
        finally
        {
            foreach (var (start, size) in taken)
                munmap((nint)start, (nuint)size);
        }
    }

    /// <summary>
    /// The ranges to take, from the lines of a process's map: every hole from the highest mapping below the stack's own gap down to
    /// the highest roomy hole, and the top reach of that one. None when there is no stack or no roomy hole.
    /// </summary>
    public static List<(ulong Start, ulong Size)> Fillers(IEnumerable<string> map)
    {
        var fillers = new List<(ulong Start, ulong Size)>();
        var mappings = map.Select(Mapping).ToList();
        var stack = mappings.FindIndex(mapping => mapping.Name == StackName);

        // The gap right below the stack is where it grows, and where the system starts to place mappings: left alone.
        for (var above = stack - 1; above > 0; above--)
        {
            var (start, end) = (mappings[above - 1].End, mappings[above].Start);
            if (end - start >= RoomyHole)
            {
                fillers.Add((end - Reach, Reach));
                return fillers;
            }

            if (end > start)
                fillers.Add((start, end - start));
        }

        return [];
    }

    private static bool Take((ulong Start, ulong Size) range)
    {
        var taken = mmap((nint)range.Start, (nuint)range.Size, NoAccess, Private | Anonymous | NoReserve | FixedNoReplace, -1, 0);
        if (taken == (nint)range.Start)
            return true;

        // A system that does not know the flag takes the address for a hint and may map elsewhere.
        if (taken != -1)
            munmap(taken, (nuint)range.Size);
        return false;
    }

    // "start-end permissions offset device inode name", the addresses in hexadecimal.
    private static (ulong Start, ulong End, string Name) Mapping(string line)
    {
        var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        var range = fields[0].Split('-');
        return (Hex(range[0]), Hex(range[1]), fields.Length == 6 ? fields[5].Trim() : "");
    }

    private static ulong Hex(string text) => ulong.Parse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture);

    [LibraryImport("libc.so.6")]
    private static partial nint mmap(nint address, nuint size, int protection, int flags, int file, nint offset);

    [LibraryImport("libc.so.6")]
    private static partial int munmap(nint address, nuint size);
}

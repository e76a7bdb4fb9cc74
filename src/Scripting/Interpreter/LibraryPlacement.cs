using System.Runtime.InteropServices;

namespace Castellan.Scripting;

/// <summary>
/// Loads a library with free address space on both sides of it. The interpreter's compiler puts its machine code within the reach of
/// a jump from its own library (a gigabyte either way on x64). The runtime reserves tens of gigabytes for its heap and two for its
/// code, and leaves a hole of a few hundred megabytes between them, which is the first that the system fills; a library loaded there
/// finds no free page in reach once the hole is full. The compiler then keeps nothing compiled and tries again, with dozens of
/// mappings that the system places elsewhere, at every hot loop, which makes every call of the scripts cost microseconds, not nanoseconds.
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
    private const ulong SmallestLibrary = 64 << 10;
    private const int Rounds = 3;

    /// <summary>
    /// Runs <paramref name="load"/> while every hole above the highest roomy one, and the top of that one, are taken, so that the
    /// system puts the library a reach below the lowest mapping: later mappings fill the space above it first.
    /// </summary>
    public static nint Load(Func<nint> load)
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || !File.Exists(MapsFile))
            return load();

        // Reading the map the first time maps what the reading needs, which would leave the plan of that reading stale.
        Fillers(ReadMap());
        var taken = TakeFillers();
        try
        {
            return load();
        }
        finally
        {
            Release(taken);
        }
    }

    /// <summary>
    /// The ranges to take, from the lines of a process's map: every hole from the highest mapping below the stack's own gap down to
    /// the highest roomy hole, and the top reach of that one. None when there is no stack or no roomy hole.
    /// </summary>
    public static List<(ulong Start, ulong Size)> Fillers(IEnumerable<string> map)
    {
        var mappings = new List<(ulong Start, ulong End, string Name)>();
        foreach (var line in map)
        {
            if (line.Length > 0)
                mappings.Add(Mapping(line));
        }

        var fillers = new List<(ulong Start, ulong Size)>();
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

    // Other threads map and unmap meanwhile: a filler refused because a new mapping lies in its hole leaves the rest of that hole
    // free, so the plan is made again. Holes too small for any library do not matter, and the runtime's small views come and go.
    private static List<(ulong Start, ulong Size)> TakeFillers()
    {
        for (var round = 1; ; round++)
        {
            var taken = new List<(ulong Start, ulong Size)>();
            var refused = false;
            foreach (var filler in Fillers(ReadMap()))
            {
                if (Take(filler))
                    taken.Add(filler);
                else
                    refused |= filler.Size >= SmallestLibrary;
            }

            if (!refused || round == Rounds)
                return taken;
            Release(taken);
        }
    }

    private static void Release(List<(ulong Start, ulong Size)> taken)
    {
        foreach (var (start, size) in taken)
            munmap((nint)start, (nuint)size);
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

    // Read before it is parsed, and parsed without the culture's data, whose first use maps it.
    private static string[] ReadMap() => File.ReadAllText(MapsFile).Split('\n');

    private static ulong Hex(string text) => Convert.ToUInt64(text, 16);

    [LibraryImport("libc.so.6")]
    private static partial nint mmap(nint address, nuint size, int protection, int flags, int file, nint offset);

    [LibraryImport("libc.so.6")]
    private static partial int munmap(nint address, nuint size);
}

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

    // The values of the memory flags on Linux, as its headers give them; no other system comes here.
    private const int ProtectNone = 0x0;
    private const int MapPrivate = 0x02;
    private const int MapAnonymous = 0x20;
    private const int MapNoReserve = 0x4000;
    private const int MapFixedNoReplace = 0x100000;
    private const int NoFile = -1;
    private const nint MapFailed = -1;
    private const string SystemLibrary = "libc.so.6";

    private const string StackName = "[stack]";
    private const string MapsFile = "/proc/self/maps";
    private const ulong SmallestLibrary = 64 << 10;
    private const ulong MiB = 1 << 20;
    private const int Rounds = 3;

    /// <summary>
    /// Runs <paramref name="load"/> while every hole above the highest roomy one, and the top of that one, are taken, so that the
    /// system puts the library a reach below the lowest mapping: later mappings fill the space above it first. Any failure to place
    /// it loads it plainly, since the scripts run either way, only slower.
    /// </summary>
    /// <param name="how">How it was loaded, for the log.</param>
    public static nint Load(Func<nint> load, out string how) => Load(load, ReadMap, out how);

    /// <param name="readMap">Gives the lines of the process's map.</param>
    internal static nint Load(Func<nint> load, Func<string[]> readMap, out string how)
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || !File.Exists(MapsFile))
        {
            how = "loaded plainly, as only a 64-bit Linux process places it";
            return load();
        }

        List<(ulong Start, ulong Size)> taken;
        try
        {
            // Reading the map the first time maps what the reading needs, which would leave the plan of that reading stale.
            Fillers(readMap());
            taken = TakeFillers(readMap);
        }
        catch (Exception failure)
        {
            how = $"loaded plainly, since it could not be placed: {failure.Message}";
            return load();
        }

        how = taken.Count > 0 ? $"placed with {taken.Count} ranges taken around it" : "loaded plainly, as the map had no roomy hole";
        try
        {
            return load();
        }
        finally
        {
            Release(taken);
        }
    }

    /// <summary>Where the mapping that holds an address lies, and how much is free on either side of the library it belongs to.</summary>
    public static string Describe(nint address)
    {
        try
        {
            var mappings = ReadMap().Where(line => line.Length > 0).Select(Mapping).ToList();
            var found = mappings.FindIndex(mapping => mapping.Start <= (ulong)address && (ulong)address < mapping.End);
            if (found < 0 || mappings[found].Name.Length == 0)
                return $"at 0x{address:x}";

            var name = mappings[found].Name;
            var first = mappings.FindIndex(mapping => mapping.Name == name);
            var last = mappings.FindLastIndex(mapping => mapping.Name == name);
            var below = first > 0 ? (mappings[first].Start - mappings[first - 1].End) / MiB : 0;
            var above = last < mappings.Count - 1 ? (mappings[last + 1].Start - mappings[last].End) / MiB : 0;
            return $"at 0x{mappings[first].Start:x}, with {below} MiB free below it and {above} MiB above";
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or FormatException or ArgumentException
            or OverflowException or IndexOutOfRangeException)
        {
            return $"at 0x{address:x}";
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
    private static List<(ulong Start, ulong Size)> TakeFillers(Func<string[]> readMap)
    {
        for (var round = 1; ; round++)
        {
            var taken = new List<(ulong Start, ulong Size)>();
            var refused = false;
            try
            {
                foreach (var filler in Fillers(readMap()))
                {
                    if (Take(filler))
                        taken.Add(filler);
                    else
                        refused |= filler.Size >= SmallestLibrary;
                }
            }
            catch
            {
                Release(taken);
                throw;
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
        const int Flags = MapPrivate | MapAnonymous | MapNoReserve | MapFixedNoReplace;
        var taken = mmap((nint)range.Start, (nuint)range.Size, ProtectNone, Flags, NoFile, 0);
        if (taken == (nint)range.Start)
            return true;

        // A system that does not know the flag takes the address for a hint and may map elsewhere.
        if (taken != MapFailed)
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
#pragma warning disable RS0030 // The system's account of this process, outside the profile.
    private static string[] ReadMap() => File.ReadAllText(MapsFile).Split('\n');
#pragma warning restore RS0030

    private static ulong Hex(string text) => Convert.ToUInt64(text, 16);

    [LibraryImport(SystemLibrary)]
    private static partial nint mmap(nint address, nuint size, int protection, int flags, int file, nint offset);

    [LibraryImport(SystemLibrary)]
    private static partial int munmap(nint address, nuint size);
}

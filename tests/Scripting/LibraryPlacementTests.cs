/*
 * Checks how LibraryPlacement picks ranges of address space from a process's map, and that trouble
 * with the map never stops the library from loading. Fillers is given made-up maps and must answer
 * with the expected ranges in their order. Load is given map readers that fail in several ways and
 * must still return the library after one plain load.
 */
using System.Globalization;

namespace Castellan.Scripting.Tests;

public sealed class LibraryPlacementTests
{
    private const ulong MiB = 1 << 20;
    private const string Stack = "[stack]";

    // Mappings as a process's map lists them, and the ranges that the placement takes, from the top down; all in mebibytes.
    public static TheoryData<string, (ulong Start, ulong End, string Name)[], (ulong Start, ulong Size)[]> Layouts => new()
    {
        {
            "the runtime's heap and code reserved with a hole between them, free space below",
            [
                (16, 32, "[heap]"), (102_400, 102_401, ""), (103_424, 151_552, ""), (151_962, 153_962, ""),
                (153_962, 153_963, "libcoreclr.so"), (163_840, 163_848, Stack),
            ],
            [(151_552, 410), (102_401, 1023), (102_400 - 1024, 1024)]
        },
        {
            "a roomy hole right below the stack's own gap",
            [(16, 32, "[heap]"), (102_400, 102_401, "ld.so"), (163_840, 163_848, Stack), (163_900, 163_901, "[vdso]")],
            [(102_400 - 1024, 1024)]
        },
        {
            "a hole just big enough",
            [(0, 16, ""), (16 + 3072, 16 + 3073, "a"), (16 + 3074, 16 + 3075, "b (deleted)"), (200_000, 200_008, Stack)],
            [(16 + 3073, 1), (16 + 3072 - 1024, 1024)]
        },
        { "a hole just too small", [(0, 16, ""), (16 + 3071, 16 + 3072, "a"), (200_000, 200_008, Stack)], [] },
        { "no stack", [(16, 32, "[heap]"), (102_400, 102_401, "ld.so")], [] },
    };

    /// <summary>
    /// A hole of 3072 MiB counts as roomy and one of 3071 does not. The top 1024 of the highest
    /// roomy hole is taken, so a hole from 16 to 3088 gives 2064 to 3088. The space right under the
    /// stack is passed over however large it is, and without a stack or a roomy hole nothing is
    /// taken.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void TakesEveryHoleAboveTheHighestRoomyOneAndTheTopOfThatOne(
        string layout, (ulong Start, ulong End, string Name)[] mappings, (ulong Start, ulong Size)[] taken)
    {
        // Addresses are hexadecimal: 16 to 32 MiB becomes 1000000-2000000. The name comes last and
        // may be empty or contain a space, as "b (deleted)" does.
        var map = mappings.Select(mapping => string.Create(
            CultureInfo.InvariantCulture, $"{mapping.Start * MiB:x}-{mapping.End * MiB:x} ---p 00000000 00:00 0    {mapping.Name}"));

        var fillers = LibraryPlacement.Fillers(map);

        Assert.True(taken.Select(range => (range.Start * MiB, range.Size * MiB)).SequenceEqual(fillers), layout);
    }

    // The placement only makes the scripts faster: a map that cannot be read, or reads as something else, or fails between two
    // readings, still gets the library loaded, once.
    public static TheoryData<string, Func<Func<string[]>>> Failures => new()
    {
        { "unreadable", () => () => throw new IOException("no map here") },
        { "garbled", () => () => ["not a map"] },
        {
            "unreadable the second time", () =>
            {
                // The outer function gives each reader a counter of its own. The first reading
                // returns this process's real map, and later ones throw.
                var readings = 0;
                return () => readings++ == 0 ? File.ReadAllText("/proc/self/maps").Split('\n') : throw new IOException("gone");
            }
        },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AMapThatFailsLoadsTheLibraryPlainly(string map, Func<Func<string[]>> reader)
    {
        // A first load gives 42 and a second would give 84, so the pair checked below shows that
        // one load took place and that its result was returned.
        var loads = 0;

        var library = LibraryPlacement.Load(() => ++loads * 42, reader(), out var how);

        Assert.True((library, loads) == (42, 1), map);
        Assert.StartsWith("loaded plainly, since it could not be placed: ", how, StringComparison.Ordinal);
    }
}

namespace Castellan.Client.Tests;

public sealed class CompileAheadTests : EngineTest
{
    private const string Point = "Boot";
    private const long Over = CompileAhead.MostListBytes + 1;

    private string Lists => Folder["persistent/Compiled"];

    /// <summary>The folders that the starts give the runtime; one is this start's once it has a point.</summary>
    private string[] Runs => Directory.GetDirectories(Lists, "run-*");

    /// <summary>
    /// A start gives the runtime one folder of its own, made new, for every point: the runtime writes there what the start compiles
    /// from each, and reads there the copy of each point's list.
    /// </summary>
    [IsolatedFact]
    public void AStartGivesTheRuntimeOneNewFolderForAllItsPoints()
    {
        Folder.Write("persistent/Compiled/Castle", "castle");

        CompileAhead.From(Point);
        var run = Assert.Single(Runs);
        Assert.Empty(Directory.GetFileSystemEntries(run));
        CompileAhead.From("Castle");

        Assert.Equal(run, Assert.Single(Runs));
        Assert.Equal("castle", File.ReadAllText(Path.Combine(run, "Castle")));
        Assert.Equal("castle", File.ReadAllText(Path.Combine(Lists, "Castle")));
        Assert.DoesNotContain(Logged, line => line.Contains("compile", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// A list that the last start's runtime wrote takes the place of the one before, and the runtime reads a copy of it in this start's
    /// folder; the last start's folder goes.
    /// </summary>
    [IsolatedFact]
    public void TheListThatTheLastStartWroteIsTakenIntoPlaceAndGivenToTheRuntime()
    {
        Folder.Write("persistent/Compiled/Boot", "older");
        Folder.Write("persistent/Compiled/run-last/Boot", "last");
        Folder.Write("persistent/Compiled/run-last/Castle", "last castle");

        CompileAhead.From(Point);

        var run = Assert.Single(Runs);
        Assert.NotEqual(Folder["persistent/Compiled/run-last"], run);
        Assert.Equal("last", File.ReadAllText(Path.Combine(Lists, Point)));
        Assert.Equal("last castle", File.ReadAllText(Path.Combine(Lists, "Castle")));
        Assert.Equal("last", File.ReadAllText(Path.Combine(run, Point)));
        Assert.False(File.Exists(Path.Combine(run, "Castle")));
    }

    /// <summary>
    /// A list in the profile, or one that a start before left in its folder, is given to the runtime only when it is a plain file
    /// within the bound; otherwise it is set aside or removed, with one line, and what a link leads to stays as it was.
    /// </summary>
    [IsolatedTheory]
    [InlineData("Boot", "small", "")]
    [InlineData("Boot", "bound", "")]
    [InlineData("Boot", "large", "bytes, more than the 4194304 that it may be; it is set aside as Boot.set-aside.")]
    [InlineData("Boot", "link", "is a link, to {victim}, and is removed unread.")]
    [InlineData("run-last/Boot", "small", "")]
    [InlineData("run-last/Boot", "large", "bytes, more than the 4194304 that it may be; it is set aside as Boot.set-aside.")]
    [InlineData("run-last/Boot", "link", "is a link, to {victim}, and is removed unread.")]
    public void AListIsGivenToTheRuntimeOnlyWhenItIsAPlainFileWithinItsBound(string place, string planted, string said)
    {
        var victim = Folder.Write("outside/victim", "theirs");
        var list = Path.Combine(Lists, place);
        Directory.CreateDirectory(Path.GetDirectoryName(list)!);
        if (planted == "link")
            File.CreateSymbolicLink(list, victim);
        else
            File.WriteAllBytes(list, new byte[planted switch { "small" => 100, "bound" => CompileAhead.MostListBytes, _ => Over }]);

        CompileAhead.From(Point);

        var given = new FileInfo(Path.Combine(Assert.Single(Runs), Point));
        var warnings = Logged.Where(line => line.Contains("compile list", StringComparison.Ordinal)).ToList();
        Assert.Equal("theirs", File.ReadAllText(victim));
        if (said.Length == 0)
        {
            Assert.Empty(warnings);
            Assert.Equal(planted == "small" ? 100 : CompileAhead.MostListBytes, given.Length);
            return;
        }

        // A large list that a start before wrote is taken into place first, and met there.
        var named = planted == "large" ? Path.Combine(Lists, Point) : list;
        Assert.Equal($"The compile list {named} ", Assert.Single(warnings)[..(named.Length + 18)]);
        Assert.EndsWith(said.Replace("{victim}", victim, StringComparison.Ordinal), warnings[0]);
        Assert.False(given.Exists || File.Exists(Path.Combine(Lists, Point)));
        Assert.False(Path.Exists(list));
    }

    /// <summary>
    /// A list swapped, while the start copies it, between one within the bound and one far past it never reaches the runtime larger
    /// than the bound: the copy itself stops past it.
    /// </summary>
    [IsolatedFact]
    public void AListSwappedForALargerOneWhileItIsCopiedIsStillBounded()
    {
        const long Large = 40 << 20;
        var list = Path.Combine(Lists, "Castle");
        Folder.Write("persistent/Compiled/Castle", "small");
        using var stop = new CancellationTokenSource();
        var swaps = 0;
        var swapper = new Thread(() =>
        {
            for (; !stop.IsCancellationRequested; swaps++)
            {
                var next = Path.Combine(Lists, $"next{swaps % 2}");
                using (var file = File.Create(next))
                {
                    if (swaps % 2 == 0)
                        file.SetLength(Large);
                    else
                        file.Write("small"u8);
                }

                try
                {
                    File.Move(next, list, overwrite: true);
                }
                catch (IOException)
                {
                    // The list's folder was being wiped or set aside meanwhile; the next round swaps again.
                }
            }
        });
        swapper.Start();

        var deadline = DateTime.UtcNow.AddSeconds(20);
        var largest = 0L;
        for (var copies = 0; (copies < 200 || swaps < 200) && DateTime.UtcNow < deadline; copies++)
        {
            CompileAhead.From("Castle");
            var given = new FileInfo(Path.Combine(Assert.Single(Runs), "Castle"));
            largest = Math.Max(largest, given.Exists ? given.Length : 0);
        }

        stop.Cancel();
        swapper.Join();
        Assert.InRange(largest, 0, CompileAhead.MostListBytes);
    }

    /// <summary>The runtime's own folder of a start before, swapped for a link, goes without a thing taken from where it leads.</summary>
    [IsolatedFact]
    public void AStartsFolderThatIsALinkIsRemovedWithoutTakingWhatItLeadsTo()
    {
        var elsewhere = Path.GetDirectoryName(Folder.Write("outside/Boot", "theirs"))!;
        Directory.CreateDirectory(Lists);
        Directory.CreateSymbolicLink(Path.Combine(Lists, "run-last"), elsewhere);

        CompileAhead.From(Point);

        Assert.False(Path.Exists(Path.Combine(Lists, "run-last")));
        Assert.False(File.Exists(Path.Combine(Lists, Point)));
        Assert.Equal("theirs", File.ReadAllText(Folder["outside/Boot"]));
    }

    [IsolatedTheory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../Boot")]
    [InlineData("Lists/Boot")]
    [InlineData("/tmp/Boot")]
    public void APointThatIsNoPlainFileNameIsRefused(string point)
    {
        CompileAhead.From(point);

        Assert.Equal($"Nothing is compiled ahead: {point} is no name for a list.", Assert.Single(Logged));
        Assert.False(Path.Exists(Lists));
    }

    /// <summary>A profile that cannot hold the lists makes the start compile as it goes, and says why.</summary>
    [IsolatedFact]
    public void AProfileThatCannotHoldTheListsCostsOnlyTheCompilingAhead()
    {
        Folder.Write("persistent/Compiled", "a file where the folder goes");

        CompileAhead.From(Point);

        Assert.StartsWith("Nothing is compiled ahead: ", Assert.Single(Logged));
        Assert.Equal("a file where the folder goes", File.ReadAllText(Lists));
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Castellan.Client;

namespace Castellan.Benchmarks;

/// <summary>
/// Warm starts of the real executable, compiled ahead of time as ./run has it, to the castle: against a start to an empty scene, and
/// against a start of a game with a hundred times the sample's content.
/// </summary>
internal sealed partial class StartUpBenchmark : IBenchmark
{
    private const int Tries = 7;
    private const int Scale = 100;

    public IEnumerable<Figure> Run()
    {
        using var sample = new ServedGame();
        using var scaled = new ServedGame(ScaledContent.Game(Scale), Repository.PathOf($"artifacts/sample{Scale}.store"));
        var tries = AlternatingStarts(sample, scaled);

        yield return Figure.Ratio(
            "the signature checks of a warm start against the start",
            Median(tries, run => run.Castle.Checking.TotalNanoseconds),
            Median(tries, run => run.Castle.Time.TotalNanoseconds),
            0.05);
        yield return ProfileDigests(tries);
        yield return WarmStart(tries);
        yield return PeakRatio("peak memory against the empty start's", tries, run => run.Castle, run => run.Empty, 1.8);
        yield return MedianRatio(
            $"a warm start with {Scale} times the content against the sample's", tries, run => run.Scaled.Time, run => run.Castle.Time, 1.15);
        yield return PeakRatio($"peak memory with {Scale} times the content against the sample's", tries, run => run.Scaled, run => run.Castle, 1.15);

        yield return FramesAdded(tries);
    }

    /// <summary>
    /// Starts to the castle, to an empty scene and to the castle of the larger game, taken in turn so that all three meet the same load.
    /// Each game is started once before, so that every start timed is a warm one, as a player's is after the first.
    /// </summary>
    private static List<Try> AlternatingStarts(ServedGame sample, ServedGame scaled)
    {
        string[] toCastle = [.. sample.Options, "--smoke", sample.ShotFile];
        string[] toEmpty = [.. toCastle, "--set", "app.bootScene=Login", "--set", "smoke.scene=Login"];
        string[] scaledToCastle = [.. scaled.Options, "--smoke", scaled.ShotFile];
        TimeStart(toCastle);
        TimeStart(scaledToCastle);
        return [.. Enumerable.Range(0, Tries).Select(_ => new Try(TimeStart(toCastle), TimeStart(toEmpty), TimeStart(scaledToCastle)))];
    }

    /// <summary>
    /// The frames beyond those of the lists' parsing that the larger game adds, against as many as the sample's own starts differ by:
    /// some steps wait for answers or for time, so that one game's starts are not all of one length. The game server's answers are
    /// taken only every so many frames until the scripts first send, so a frame of parsing more can put the castle that much further on
    /// even when the sample's starts are all of one length.
    /// </summary>
    private static Figure FramesAdded(List<Try> tries)
    {
        var (sample, scaled) = (tries.Select(run => run.Castle.FramesBesideParsing).ToList(), tries.Select(run => run.Scaled.FramesBesideParsing));
        var (frames, scaledFrames) = (Median(tries, run => run.Castle.Frames), Median(tries, run => run.Scaled.Frames));
        var (parsing, scaledParsing) = (Median(tries, run => run.Castle.FramesOfParsing), Median(tries, run => run.Scaled.FramesOfParsing));
        var (spread, paced) = (sample.Max() - sample.Min(), Castellan.Client.Client.StartingMessageStepMax);
        return new Figure(
            $"frames to the castle that {Scale} times the content adds, beyond the lists' parsing",
            scaled.Order().ElementAt(tries.Count / 2) - sample.Order().ElementAt(tries.Count / 2),
            Math.Max(spread, paced),
            "frames",
            $"{scaledFrames} against {frames}, {scaledParsing} and {parsing} of them waiting for a list's parser; the budget is the sample's " +
            $"spread, {spread}, or the {paced} that the answers' pace can add if more");
    }

    /// <summary>
    /// The time a player waits for the castle, from the start of the process to the castle's first frame, against a start to an empty
    /// scene plus the frames that nothing but a step's pace held, as the client counts them: the scheduler steps its loads once a
    /// frame and polls each loader slot once a frame, so that a load in the start's chain takes two frames however fast it reads; a
    /// load asked for after a frame's step waits for the next one; the game server's answers, and a connection's outcome, are taken
    /// every other frame until the scripts first send; the scripts start a step a frame, so that the loading screen keeps moving; start-up polls a list's parser
    /// once a frame; the HTTP queue starts its next request in a frame's step; a web request is polled every 0.05 s; and the engine
    /// delivers what was posted for it, the SDK's answer to a command among it, early in the next frame. At the frame rate those frames
    /// cannot take less. Every other frame to the castle is timed as a cost of the start: its requests, connections and answers, its
    /// reads, parsers and scene change, unless they ended within a paced frame's rest.
    /// </summary>
    private static Figure WarmStart(List<Try> tries)
    {
        var ratio = Median(tries, run => run.Castle.Time / (run.Empty.Time + run.Castle.Pacing));
        var (castle, empty) = (Median(tries, run => run.Castle.Time.TotalMilliseconds), Median(tries, run => run.Empty.Time.TotalMilliseconds));
        var (frames, paced, scripts) = (Median(tries, run => run.Castle.Frames), Median(tries, run => run.Castle.PacedFrames),
            Median(tries, run => run.Castle.ScriptFrames));
        var pacing = Median(tries, run => run.Castle.Pacing.TotalMilliseconds);
        var againstScripts = Median(tries, run => run.Castle.Time / (run.Empty.Time + run.Castle.ScriptPacing));
        var beyond = Median(tries, run => (run.Castle.Time - run.Empty.Time - run.Castle.Pacing).TotalMilliseconds);
        var beyondShare = Median(tries, run => (run.Castle.Time - run.Empty.Time - run.Castle.Pacing) / run.Empty.Time);
        return new Figure(
            "a warm start against an empty one plus the frames that only its steps' pace held",
            ratio,
            1.1,
            "x",
            $"median of {tries.Count}; a player waits {castle:0} ms for the castle against {empty:0} ms for the empty scene, " +
            $"{castle / empty:0.#}x; {paced} of the castle's {frames} frames were held by nothing but a step's pace, {pacing:0} ms at the " +
            $"frame rates that paced them; beyond those the castle costs {beyond:0} ms, {beyondShare:0.00} of the empty start; {scripts} started the " +
            $"scripts, and with those alone beside the empty start it is {againstScripts:0.00}x");
    }

    /// <summary>
    /// What the digests of the archives and texts that a warm start reads from the profile cost it: each is checked against the list
    /// as it is read, since anything on the machine may have put another file under its name. The time of every digest is summed over
    /// the threads that took them, which run beside each other, and set against the start's wall time: an upper bound of their cost.
    /// </summary>
    private static Figure ProfileDigests(List<Try> tries)
    {
        var ratio = Median(tries, run => run.Castle.Digests / run.Castle.Time);
        var digests = Median(tries, run => run.Castle.Digests.TotalMilliseconds);
        var time = Median(tries, run => run.Castle.Time.TotalMilliseconds);
        return new Figure(
            "the digests of the files that a warm start reads from the profile, summed over its threads, against the start",
            ratio,
            0.05,
            "x",
            $"median of {tries.Count}; {digests:0.###} ms of all threads against {time:0} ms of wall time, an upper bound, of {tries[0].Castle.Digested}");
    }

    /// <summary>The median of the ratios of starts taken side by side, each of which met the same load as its baseline.</summary>
    private static Figure MedianRatio(string name, List<Try> tries, Func<Try, TimeSpan> measured, Func<Try, TimeSpan> baseline, double budget)
    {
        var ratio = Median(tries, run => measured(run) / baseline(run));
        var (times, baselines) = (Median(tries, run => measured(run).TotalMilliseconds), Median(tries, run => baseline(run).TotalMilliseconds));
        return new Figure(name, ratio, budget, "x", $"median of {tries.Count}; {times:0} ms against {baselines:0} ms");
    }

    private static Figure PeakRatio(string name, List<Try> tries, Func<Try, Start> measured, Func<Try, Start> baseline, double budget)
    {
        var (peak, basePeak) = (Median(tries, run => measured(run).PeakBytes), Median(tries, run => baseline(run).PeakBytes));
        return new Figure(name, (double)peak / basePeak, budget, "x", $"{peak >> 20} MB against {basePeak >> 20} MB");
    }

    private static T Median<T>(List<Try> tries, Func<Try, T> value) => tries.Select(value).Order().ElementAt(tries.Count / 2);

    private static Start TimeStart(string[] options)
    {
        var executable = Repository.PathOf("artifacts/ready/Castellan.Desktop/Castellan.Desktop");
        var clock = Stopwatch.StartNew();
        using var client = Process.Start(new ProcessStartInfo(executable, options) { RedirectStandardOutput = true })!;
        Match reached;
        do
        {
            reached = ReachedLine().Match(client.StandardOutput.ReadLine() ?? throw new InvalidOperationException("The client failed."));
        }
        while (!reached.Success);

        var (time, peak) = (clock.Elapsed, 0L);
        for (var rest = client.StandardOutput.ReadToEndAsync(); !rest.Wait(10); client.Refresh())
            peak = Math.Max(peak, PeakOf(client));
        return new Start(
            time, Number("frames"), Number("parsing"), Number("paced"), Milliseconds("pacing"), Number("scripts"), Number("rate"),
            Milliseconds("checking"), Milliseconds("digests"), reached.Groups["digested"].Value, peak);

        int Number(string group) => int.Parse(reached.Groups[group].Value, CultureInfo.InvariantCulture);

        TimeSpan Milliseconds(string group) =>
            TimeSpan.FromMilliseconds(double.Parse(reached.Groups[group].Value, CultureInfo.InvariantCulture));
    }

    private static long PeakOf(Process process)
    {
        try
        {
            return process.PeakWorkingSet64;
        }
        catch (InvalidOperationException)
        {
            // It has just ended.
            return 0;
        }
    }

    [GeneratedRegex(
        @"^Reached .* in (?<frames>\d+) frames at (?<rate>\d+) a second, (?<parsing>\d+) of them waiting for a resource list's parser, " +
        @"(?<paced>\d+) held by nothing but a step's pace \((?<pacing>[\d.]+) ms at the frame rates that paced them\) and " +
        @"(?<scripts>\d+) starting the scripts a step a frame; " +
        @"signatures checked in (?<checking>[\d.]+) ms, " +
        @"the digests of the files read from the profile in (?<digests>[\d.]+) ms \((?<digested>\d+ files, \d+ KiB)\)")]
    private static partial Regex ReachedLine();

    /// <param name="Time">From the start of the process to the goal's first frame.</param>
    /// <param name="FramesOfParsing">The frames in which the chain waited for a resource list's parser, which are the more the longer the list.</param>
    /// <param name="PacedFrames">The frames that nothing held but the pace of a step, as the client counts them.</param>
    /// <param name="Pacing">The least time that those frames take, each at the frame rate that paced it.</param>
    /// <param name="ScriptFrames">The frames over which the scripts' start was spread, a step a frame.</param>
    /// <param name="Checking">What the client's own checks of the publisher's signatures took.</param>
    /// <param name="Digests">What the digests of the archives and texts that it read from the profile took.</param>
    /// <param name="Digested">How many files those were, and how large together.</param>
    private sealed record Start(
        TimeSpan Time,
        int Frames,
        int FramesOfParsing,
        int PacedFrames,
        TimeSpan Pacing,
        int ScriptFrames,
        int FrameRate,
        TimeSpan Checking,
        TimeSpan Digests,
        string Digested,
        long PeakBytes)
    {
        public int FramesBesideParsing => Frames - FramesOfParsing;

        public TimeSpan ScriptPacing => TimeSpan.FromSeconds((double)ScriptFrames / FrameRate);
    }

    private sealed record Try(Start Castle, Start Empty, Start Scaled);
}

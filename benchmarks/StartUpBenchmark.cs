using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Castellan.Client;

namespace Castellan.Benchmarks;

/// <summary>A warm start of the real executable, compiled ahead of time as ./run has it, to the castle, against its start to an empty scene.</summary>
internal sealed partial class StartUpBenchmark : IBenchmark
{
    private const int Tries = 5;

    public IEnumerable<Figure> Run()
    {
        using var game = new ServedGame();
        var (castle, empty) = BestStarts(game, ["--set", "app.bootScene=Login", "--set", "smoke.scene=Login"]);

        var floor = empty.Time + castle.Pacing;
        var checks = SignatureChecks(game);
        yield return Figure.Ratio(
            "the signature checks of a warm start against the start", checks.TotalNanoseconds, castle.Time.TotalNanoseconds, 0.05);
        yield return Figure.Ratio(
            "a warm start against an empty one plus its frames", castle.Time.TotalNanoseconds, floor.TotalNanoseconds, 1.3);
        yield return new Figure(
            "peak memory against the empty start's",
            (double)castle.PeakBytes / empty.PeakBytes,
            1.8,
            "x",
            $"{castle.PeakBytes >> 20} MB against {empty.PeakBytes >> 20} MB");
    }

    /// <summary>
    /// What a warm start adds to check its signatures, done as the client does it: the stored list's digest and its signature. The first
    /// check of a process is timed, since a start makes only one, and it pays for loading the cryptography.
    /// </summary>
    private static TimeSpan SignatureChecks(ServedGame game)
    {
        AppSettings.Set(PublisherSignature.KeySetting, game.PublicKey);
        var list = Directory.GetFiles(game.Profile, CdnNames.AnyList).MaxBy(path => new FileInfo(path).Length)
            ?? throw new InvalidOperationException("The warm start kept no list.");
        var (name, signature) = (Path.GetFileName(list), File.ReadAllBytes(PublisherSignature.PathOf(list)));
        var clock = Stopwatch.StartNew();
        var bytes = File.ReadAllBytes(list);
        var digest = Convert.ToHexStringLower(MD5.HashData(bytes));
        if (PublisherSignature.Refusal(PublisherSignature.ListStatement(name, bytes), signature) is { } refusal)
            throw new InvalidOperationException($"The stored list {name} ({digest}) is refused: {refusal}");
        return clock.Elapsed;
    }

    /// <summary>The best of several starts to the castle and to an empty scene, taken in turn so that both meet the same load.</summary>
    private static (Start Castle, Start Empty) BestStarts(ServedGame game, string[] emptyOptions)
    {
        string[] options = [.. game.Options, "--smoke", game.ShotFile];
        var starts = Enumerable.Range(0, Tries)
            .Select(_ => (Castle: TimeStart(options), Empty: TimeStart([.. options, .. emptyOptions])))
            .ToList();
        return (starts.MinBy(start => start.Castle.Time).Castle, starts.MinBy(start => start.Empty.Time).Empty);
    }

    private static Start TimeStart(string[] options)
    {
        var executable = Repository.PathOf("artifacts/ready/Castellan.Desktop/Castellan.Desktop");
        var clock = Stopwatch.StartNew();
        using var client = Process.Start(new ProcessStartInfo(executable, options) { RedirectStandardOutput = true })!;
        Match reached;
        do
            reached = ReachedLine().Match(client.StandardOutput.ReadLine() ?? throw new InvalidOperationException("The client failed."));
        while (!reached.Success);

        var (time, peak) = (clock.Elapsed, 0L);
        for (var rest = client.StandardOutput.ReadToEndAsync(); !rest.Wait(10); client.Refresh())
            peak = Math.Max(peak, PeakOf(client));
        return new Start(time, TimeSpan.FromSeconds(Number("frames") / Number("rate")), peak);

        double Number(string group) => double.Parse(reached.Groups[group].Value, CultureInfo.InvariantCulture);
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

    [GeneratedRegex(@"^Reached .* in (?<frames>\d+) frames at (?<rate>\d+)")]
    private static partial Regex ReachedLine();

    private sealed record Start(TimeSpan Time, TimeSpan Pacing, long PeakBytes);
}

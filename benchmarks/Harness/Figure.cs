namespace Castellan.Benchmarks;

/// <summary>One result, with the most that it may be and what it is compared with.</summary>
internal sealed record Figure(string Name, double Value, double Budget, string Unit, string Baseline = "")
{
    public bool IsMet => Value <= Budget;

    /// <summary>A time as a multiple of a baseline measured in the same run, so that the machine's speed cancels out.</summary>
    public static Figure Ratio(string name, double nanoseconds, double baselineNanoseconds, double budget) =>
        new(name, nanoseconds / baselineNanoseconds, budget, "x", $"{Duration(nanoseconds)} against {Duration(baselineNanoseconds)}");

    public static Figure NoAllocation(string name, Action action) => new(name, Measure.Bytes(action), 0, "bytes");

    /// <summary>A figure whose times do not time what its name says: it fails, with the reason, rather than pass.</summary>
    public static Figure Unmeasured(string name, string reason) => new(name, double.NaN, 0, "", $"unmeasured: {reason}");

    public override string ToString() =>
        $"{(IsMet ? "ok  " : "MISS")} {Name,-64} {Value,9:0.##} {Unit,-7} budget {Budget,-6:0.##} {Baseline}";

    private static string Duration(double nanoseconds) => nanoseconds switch
    {
        >= 1e6 => $"{nanoseconds / 1e6:0.##} ms",
        >= 1e3 => $"{nanoseconds / 1e3:0.##} us",
        _ => $"{nanoseconds:0.#} ns",
    };
}

namespace Castellan.Testing;

/// <summary>The seeded stress tests have a short form for every run, and a long one that CASTELLAN_LONG_RUNS=1 chooses.</summary>
public static class LongRuns
{
    public static bool AreOn => Environment.GetEnvironmentVariable("CASTELLAN_LONG_RUNS") == "1";

    public static int Rounds(int brief, int full) => AreOn ? full : brief;
}

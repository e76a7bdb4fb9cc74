namespace Castellan.Client;

/// <summary>Sizes, times and speeds as the update's telemetry and logs write them: with two decimals.</summary>
internal static class Units
{
    public const int BytesPerKiB = 1024;
    public const int BytesPerMiB = 1024 * 1024;

    public static string Figure(double value) => Invariant.Text(value, "F2");

    public static string KiB(long bytes) => Figure((double)bytes / BytesPerKiB);

    public static string MiB(long bytes) => Figure((double)bytes / BytesPerMiB);

    public static double KiBPerSecond(long bytes, double seconds) => seconds > 0 ? bytes / (seconds * BytesPerKiB) : 0;
}

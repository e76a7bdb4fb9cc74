namespace Castellan.Client;

/// <summary>The size of a download as the player is told it.</summary>
internal static class Megabytes
{
    private const double BytesEach = 1024 * 1024;

    public static double OfUpdate => CheckVersionManager.Instance.totalSize / BytesEach;

    public static string Text(double megabytes) => Invariant.Text(megabytes, "F2");
}

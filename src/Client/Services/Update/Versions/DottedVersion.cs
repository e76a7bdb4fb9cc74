using System.Globalization;

namespace Castellan.Client;

/// <summary>Version texts such as "1.40.0.3".</summary>
internal static class DottedVersion
{
    /// <summary>The numbers of a version; null unless the text is nothing but numbers and dots, with at least that many numbers.</summary>
    public static int[]? Parse(string? text, int leastParts = 1)
    {
        int[] parts = [.. (text ?? "").Trim().Split('.').Select(Number)];
        return parts.Length >= leastParts && !parts.Contains(-1) ? parts : null;
    }

    /// <summary>Whether the first number that differs, among the first few, is higher in <paramref name="version"/>.</summary>
    public static bool IsNewer(int[] version, int[] other, int parts) =>
        Enumerable.Range(0, parts).Select(i => version[i].CompareTo(other.ElementAtOrDefault(i))).FirstOrDefault(order => order != 0) > 0;

    /// <summary>The resource version of that number within a client version's major and minor.</summary>
    public static string Step(int[] version, int step) => $"{version[0]}.{version[1]}.{step}";

    private static int Number(string digits) => int.TryParse(digits, NumberStyles.None, null, out var number) ? number : -1;
}

namespace Castellan.Engine;

/// <summary>The named layers that order renderers, from back to front.</summary>
public static class SortingLayers
{
    public const string Default = "Default";

    private static readonly string[] Ordered = ["Background", "Ground", Default, "Animation", "Effect", "Foreground"];

    internal static int DefaultRank { get; } = Array.IndexOf(Ordered, Default);

    /// <summary>An unknown name counts as the default layer.</summary>
    internal static int RankOf(string name) => Array.IndexOf(Ordered, name) is >= 0 and var rank ? rank : DefaultRank;
}

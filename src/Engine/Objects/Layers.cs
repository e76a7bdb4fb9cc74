namespace Castellan.Engine;

/// <summary>The names of the 32 layers that cameras and ray casts select objects by.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int Ui = 5;

    /// <summary>The mask that holds every layer.</summary>
    public const int All = ~0;

    private const int FirstFree = 8;

    private static readonly string[] Names = ["Default", "", "", "", "Water", "UI", .. Enumerable.Repeat("", Count - Ui - 1)];

    /// <summary>The layer of that name, or -1.</summary>
    public static int Find(string? name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(Names, name);

    /// <summary>The layer's name; empty when it has none.</summary>
    public static string NameOf(int layer) => layer is >= 0 and < Count ? Names[layer] : "";

    /// <summary>The mask of the named layers. Unknown names add nothing.</summary>
    public static int Mask(params ReadOnlySpan<string> names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            if (Find(name) is >= 0 and var layer)
                mask |= 1 << layer;
        }

        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;

    public static void Define(int layer, string name) => Names[layer] = name;

    /// <summary>The layer of that name, which takes the first free one if it is new.</summary>
    public static int Define(string name)
    {
        var layer = Find(name) is >= 0 and var known ? known : Array.IndexOf(Names, "", FirstFree);
        if (layer < 0)
            throw new InvalidOperationException($"All {Count} layers are taken; none is left for \"{name}\".");

        Names[layer] = name;
        return layer;
    }
}

namespace Castellan.Engine;

/// <summary>Where the ranges' regions lie in the shadow map: one fills it, two sit side by side, four make a square.</summary>
internal readonly record struct ShadowLayout
{
    public ShadowLayout(int ranges, int size)
    {
        (Columns, Rows) = ranges switch { 1 => (1, 1), 2 => (2, 1), _ => (2, 2) };
        RegionSize = ranges == 1 ? size : size / 2;
    }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>The width and the height of one region, in texels.</summary>
    public int RegionSize { get; }

    public int Width => Columns * RegionSize;

    public int Height => Rows * RegionSize;

    /// <summary>The bottom left texel of a range's region.</summary>
    public (int X, int Y) RegionAt(int range) => (range % Columns * RegionSize, range / Columns * RegionSize);
}

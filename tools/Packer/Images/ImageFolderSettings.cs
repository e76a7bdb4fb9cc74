namespace Castellan.Packer;

/// <summary>The optional atlas.json, sheet.json or frames.json inside a folder of images. Lengths are in the drawings' own units.</summary>
internal sealed record ImageFolderSettings
{
    /// <summary>Texels per unit at which drawings are rasterised.</summary>
    public float Scale { get; init; } = 1;

    /// <summary>Nine-slice borders by sprite: left, bottom, right, top.</summary>
    public Dictionary<string, float[]> Borders { get; init; } = [];

    /// <summary>A sheet's pivots by sprite, as fractions from the bottom left.</summary>
    public Dictionary<string, float[]> Pivots { get; init; } = [];

    /// <summary>How many of a sheet's units make one unit of the scene.</summary>
    public float PixelsPerUnit { get; init; } = 100;

    public int FrameRate { get; init; } = 10;

    public static string FileOf(SourceItem folder) => Path.Combine(folder.Path, folder.Suffix[1..] + AuthoredJson.Suffix);

    public static ImageFolderSettings Of(SourceItem folder) => AuthoredJson.ReadOptional<ImageFolderSettings>(FileOf(folder));
}

using SkiaSharp;

namespace Castellan.Packer;

/// <summary>
/// Holds every picture of the tree to the game's own rules, wherever it lies, so that the packer takes no picture that the game would
/// leave blank.
/// </summary>
internal static class PictureRules
{
    /// <summary>The suffixes of the kinds of picture that the image library knows of, whether or not the game reads them.</summary>
    private static readonly string[] Kinds =
        [.. Enum.GetNames<SKEncodedImageFormat>().Select(kind => "." + kind.ToLowerInvariant())];

    /// <param name="origin">The file or folder of the tree to blame.</param>
    /// <param name="fileName">The name that the file has in its archive, whose suffix tells the game how to read it.</param>
    /// <exception cref="ContentProblem">The game would not show it.</exception>
    public static void Check(string origin, string fileName, byte[] bytes)
    {
        if (AssetFormats.ReadsAsPicture(fileName))
        {
            if (Texture.ProblemOf(bytes) is { } problem)
                throw new ContentProblem(origin, problem);
        }
        else if (Kinds.Contains(Path.GetExtension(fileName), StringComparer.OrdinalIgnoreCase))
        {
            var taken = string.Join(", ", AssetFormats.PictureSuffixes);
            throw new ContentProblem(origin, $"the game reads no picture of this kind, only {taken} files");
        }
    }
}

/*
 * Reads the folder's settings first, since their scale decides how Collage rasterises the images,
 * and offers the names of the laid-out pieces as the sprite names.
 */
namespace Castellan.Packer;

/// <summary>A folder of images, each a sprite named after its file, laid out on one picture.</summary>
internal sealed class ImageFolder
{
    public ImageFolder(SourceItem folder)
    {
        var settingsFile = ImageFolderSettings.FileOf(folder);
        Settings = ImageFolderSettings.Of(folder);
        var images = SourceItem.Below(folder.Path).Where(image => image.Path != settingsFile);
        Collage = new Collage(folder.Path, images.Select(image => (image.Stem, image.Path)), Settings.Scale);
        SpriteNames = [.. Collage.Pieces.Select(piece => piece.Name)];

        // A border or pivot for a name without an image is refused, so that a misspelt name is
        // noticed; only the first is reported.
        if (Settings.Borders.Keys.Concat(Settings.Pivots.Keys).Except(SpriteNames).FirstOrDefault() is { } unknown)
            throw new ContentProblem(settingsFile, $"there is no image \"{unknown}\"");
    }

    public ImageFolderSettings Settings { get; }

    public Collage Collage { get; }

    public string[] SpriteNames { get; }
}

/*
 * Writes the folder's collage as a side file and a JSON sheet that names it, then records the
 * sprite names in the archive's contents, from which the sheet manifest is made.
 */
namespace Castellan.Packer;

/// <summary>Packs a folder of images into a sheet of sprites for the scene.</summary>
internal sealed class SheetImporter : Importer
{
    public override void Import(SourceItem input, ArchiveBuilder archive)
    {
        var folder = new ImageFolder(input);
        var (settings, collage) = (folder.Settings, folder.Collage);
        var texture = input.AssetName + Collage.TextureSuffix + Picture.Suffix;
        // At scale 2, a border side of 4 becomes 8. A piece that Borders does not name gets a null
        // border.
        var sprites = collage.Pieces.Select(piece => new
        {
            piece.Name,
            Rect = new[] { piece.X, collage.BottomOf(piece), piece.Width, piece.Height },
            Border = settings.Borders.GetValueOrDefault(piece.Name)?.Select(side => side * settings.Scale),
            Pivot = settings.Pivots.GetValueOrDefault(piece.Name),
        });
        // Multiplied by the same scale as the borders, so that both stay in proportion.
        var sheet = new { Texture = texture, PixelsPerUnit = settings.PixelsPerUnit * settings.Scale, Sprites = sprites };

        archive.AddSideFile(input.Path, texture, collage.Picture.ToPng());
        archive.AddAsset(input.Path, input.AssetName, ".sheet.json", AuthoredJson.Write(sheet));
        archive.Contents.Sheets[input.AssetName] = folder.SpriteNames;
    }
}

/*
 * Lays the folder out through ImageFolder, adds its PNG and a template whose Atlas component
 * refers to it, and records the sprite names in Contents, where ContentPacker.CheckSprites looks
 * them up.
 */
namespace Castellan.Packer;

/// <summary>Packs a folder of images into a UI atlas: a texture, and a template that names its sprites.</summary>
internal sealed class AtlasImporter : Importer
{
    public override void Import(SourceItem input, ArchiveBuilder archive)
    {
        var folder = new ImageFolder(input);
        // The template takes the bare asset name, so the texture needs another: "icons" gives
        // "icons_sheet".
        var texture = input.AssetName + Collage.TextureSuffix;
        var sprites = folder.Collage.Pieces.Select(piece => new
        {
            piece.Name,
            piece.X,
            piece.Y,
            piece.Width,
            piece.Height,
            Border = folder.Settings.Borders.GetValueOrDefault(piece.Name),
        });
        var atlas = new { Type = "Atlas", Texture = archive.ReferenceTo(texture), folder.Settings.Scale, Sprites = sprites };
        var template = new { Name = input.Stem, Components = new[] { atlas } };

        archive.AddAsset(input.Path, texture, Picture.Suffix, folder.Collage.Picture.ToPng());
        archive.AddAsset(input.Path, input.AssetName, CopyImporter.TemplateSuffix, AuthoredJson.Write(template));
        archive.Contents.Atlases[input.AssetName] = folder.SpriteNames;
    }
}

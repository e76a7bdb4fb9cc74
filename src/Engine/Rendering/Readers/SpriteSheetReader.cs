/*
 * Decodes a sprite list in one pass: it finds the image, makes one texture and cuts each sprite
 * from it. All of this runs inside Decode, and the function it returns only hands over the
 * finished sheet.
 */
namespace Castellan.Engine;

/// <summary>Reads a list of sprites and the image that they are cut from.</summary>
[AssetFile(".sheet.json")]
internal sealed class SpriteSheetReader : AssetReader
{
    public override Func<Asset> Decode(AssetSource source)
    {
        var json = source.ParseJson();
        var imageName = json["texture"];
        // Keeps the slash, so "a/b.sheet.json" gives "a/"; without a slash, LastIndexOf gives -1
        // and the folder is empty.
        var folder = source.FileName[..(source.FileName.LastIndexOf('/') + 1)];
        var image = source.FindSideFile(imageName.AsString()) ?? source.FindSideFile(folder + imageName.AsString())
            ?? throw imageName.Error("the archive has no such file");

        var texture = ImageReader.ReadTexture(image, ImageReader.SettingsOf(image));
        var pixelsPerUnit = json.Get("pixelsPerUnit", Sprite.DefaultPixelsPerUnit);
        var sheet = new SpriteSheet(texture, [.. json["sprites"].Items.Select(ReadSprite)]);
        return () => sheet;

        Sprite ReadSprite(ContentValue item)
        {
            var sprite = ImageReader.ReadSprite(item, texture, item["rect"].As<Rect>(), pixelsPerUnit);
            sprite.Name = item["name"].AsString();
            return sprite;
        }
    }
}

using System.Runtime.InteropServices;

namespace Castellan.Engine;

/// <summary>Reads a PNG or JPEG file, and the settings beside it, as a texture with a sprite of the same name.</summary>
[AssetFile(".png", ".jpg", ".jpeg")]
internal sealed class ImageReader : AssetReader
{
    private const string SettingsSuffix = ".json";

    public override Func<Asset> Decode(AssetSource source)
    {
        var settings = SettingsOf(source);
        var texture = ReadTexture(source, settings);
        var whole = new Rect(0, 0, texture.Width, texture.Height);
        texture.Sprite = settings?.Find("sprite") is { } sprite
            ? ReadSprite(sprite, texture, whole, Sprite.DefaultPixelsPerUnit)
            : new Sprite(texture);
        texture.Sprite.Name = texture.Name;
        return () => texture;
    }

    public static ContentValue? SettingsOf(AssetSource image) => image.FindSideFile(image.FileName + SettingsSuffix)?.ParseJson();

    public static Texture ReadTexture(AssetSource image, ContentValue? settings)
    {
        var file = image.Bytes;
        var (width, height) = ImageCodec.SizeOf(file, image.Charge)
            ?? throw image.Error($"it is not a PNG or JPEG image of at most {ImageCodec.MostPixels} pixels");
        var location = image.Location;
        var texture = new Texture(width, height, pixels =>
        {
            if (!ImageCodec.TryDecodeInto(file, pixels))
                Log.Error(new ContentException(location, "", "its pixels do not decode").Message);
            BleedEdges(MemoryMarshal.Cast<byte, Colour32>(pixels), width);
        })
        {
            Name = Path.GetFileName(image.Name),
        };

        if (settings is not null)
        {
            texture.Filter = settings.Get("filter", texture.Filter);
            texture.Wrap = settings.Get("wrap", texture.Wrap);
            texture.Mipmaps = settings.Get("mipmaps", texture.Mipmaps);
        }

        return texture;
    }

    public static Sprite ReadSprite(ContentValue json, Texture texture, Rect rect, float pixelsPerUnit) => new(
        texture,
        rect,
        json.Get("pivot", Sprite.CentrePivot),
        json.Get("pixelsPerUnit", pixelsPerUnit),
        json.Get("border", Vector4.Zero));

    /// <summary>
    /// Gives blank pixels the colour of a visible neighbour. Filtering would otherwise draw a dark rim round every shape.
    /// </summary>
    private static void BleedEdges(Span<Colour32> pixels, int width)
    {
        ReadOnlySpan<int> neighbours = [-1, 1, -width, width, -width - 1, -width + 1, width - 1, width + 1];
        for (var i = 0; i < pixels.Length; i++)
        {
            for (var n = 0; n < neighbours.Length && pixels[i] == default; n++)
            {
                var beside = i + neighbours[n];
                if ((uint)beside < pixels.Length && pixels[beside].A > 0)
                    pixels[i] = pixels[beside] with { A = 0 };
            }
        }
    }
}

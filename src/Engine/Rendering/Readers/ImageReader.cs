using System.Runtime.InteropServices;

namespace Castellan.Engine;

/// <summary>Reads a PNG or JPEG file, and the settings beside it, as a texture with a sprite of the same name.</summary>
[AssetFile(".png", ".jpg", ".jpeg")]
internal sealed class ImageReader : AssetReader
{
    private const string SettingsSuffix = ".json";
    private const uint Blank = 0;

    /// <summary>The alpha byte of a colour read as a word.</summary>
    private static readonly uint Opaque = MemoryMarshal.Cast<Colour32, uint>([new Colour32(0, 0, 0, byte.MaxValue)])[0];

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
    /// <remarks>
    /// The pixels are read as whole words, and runs of visible ones skipped in bulk: a sheet of sprites is mostly blank, and comparing
    /// colours member by member made this take several times as long as decoding the file.
    /// </remarks>
    private static void BleedEdges(Span<Colour32> colours, int width)
    {
        var pixels = MemoryMarshal.Cast<Colour32, uint>(colours);
        for (var start = 0; start < pixels.Length && pixels[start..].IndexOf(Blank) is >= 0 and var skipped;)
        {
            start += skipped;
            var end = pixels[start..].IndexOfAnyExcept(Blank) is >= 0 and var run ? start + run : pixels.Length;
            for (; start < end; start++)
                Bleed(pixels, start, width);
        }
    }

    private static void Bleed(Span<uint> pixels, int i, int width)
    {
        // Most blank pixels lie amid others.
        if (i > width && i < pixels.Length - width - 1 && ((pixels[i - width - 1] | pixels[i - width] | pixels[i - width + 1]
            | pixels[i - 1] | pixels[i + 1] | pixels[i + width - 1] | pixels[i + width] | pixels[i + width + 1]) & Opaque) == 0)
        {
            return;
        }

        ReadOnlySpan<int> neighbours = [-1, 1, -width, width, -width - 1, -width + 1, width - 1, width + 1];
        foreach (var offset in neighbours)
        {
            var beside = i + offset;
            if ((uint)beside >= (uint)pixels.Length || (pixels[beside] & Opaque) == 0)
                continue;

            // A black neighbour leaves it blank, so the next may still lend it a colour.
            pixels[i] = pixels[beside] & ~Opaque;
            if (pixels[i] != Blank)
                return;
        }
    }
}

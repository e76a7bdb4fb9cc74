namespace Castellan.Engine;

/// <summary>
/// An image whose pixels stay readable, rows from the bottom. It reaches the graphics device when it is first drawn, so it can be
/// made on any thread.
/// </summary>
/// <remarks>
/// A texture read from an image file decodes it when its pixels are first wanted, to be read, changed or drawn, so that images that
/// are loaded but never shown cost only their file.
/// Once its pixels have reached a device that can give them back, a texture that has not changed since it was made lets go of
/// them, since the device holds them too; reading them on the main thread fetches them again. A texture that changes after its
/// first upload keeps them.
/// </remarks>
public class Texture : Asset
{
    private const int ColourBytes = 4;

    private byte[]? pixels;
    private Action<Span<byte>>? pendingFill;
    private Task<byte[]?>? filling;
    private IDeviceTexture? uploaded;
    private bool changed = true;
    private bool keepsPixels;
    private int deviceThread;

    public Texture(int width, int height, TextureFormat format = TextureFormat.Rgba)
    {
        Format = format;
        Allocate(width, height);
    }

    /// <summary>A colour texture whose pixels are filled, rows from the bottom, only when they are first wanted.</summary>
    internal Texture(int width, int height, Action<Span<byte>> fill)
        : this(width, height) => pendingFill = fill;

    public static Texture White => field = field.Exists() ? field : Plain("white", Colour32.White);

    public static Texture Black => field = field.Exists() ? field : Plain("black", Colour.Black);

    public static Texture Clear => field = field.Exists() ? field : Plain("clear", default);

    public int Width { get; private set; }

    public int Height { get; private set; }

    public Vector2 Size => new(Width, Height);

    public TextureFormat Format { get; }

    public TextureFilter Filter { get; set; }

    public TextureWrap Wrap { get; set; }

    /// <summary>Whether reduced copies are made for drawing the texture small. Takes effect at the next <see cref="Apply"/>.</summary>
    public bool Mipmaps { get; set; }

    /// <summary>The sprite of the whole image, for a texture that was loaded from an image file.</summary>
    public Sprite? Sprite { get; internal set; }

    public override IEnumerable<Asset> SubAssets => Sprite is null ? [] : [Sprite];

    public int BytesPerPixel => Format is TextureFormat.Red or TextureFormat.Alpha ? 1 : ColourBytes;

    /// <summary>The pixels themselves, with straight alpha. Call <see cref="Apply"/> after writing to them.</summary>
    public virtual Span<byte> Pixels => pixels ??= FetchPixels();

    /// <summary>Reads a PNG or JPEG image; null when the bytes are neither.</summary>
    public static Texture? Decode(ReadOnlySpan<byte> image) => ImageCodec.Decode(image);

    /// <summary>Why the game would not show this PNG or JPEG file, or null when it would.</summary>
    public static string? ProblemOf(ReadOnlySpan<byte> image) => ImageCodec.ProblemOf(image);

    /// <summary>What an image of this size is beyond, such as "4097x4097 pixels, where ...", or null when the game takes it.</summary>
    public static string? SizeProblem(int width, int height) => ImageCodec.SizeProblem(width, height);

    public byte[] EncodePng() => ImageCodec.EncodePng(this);

    public byte[] EncodeJpeg(int quality = 75) => ImageCodec.EncodeJpeg(this, quality);

    /// <summary>A position outside the texture gives the nearest pixel on its edge.</summary>
    public Colour32 GetPixel(int x, int y)
    {
        var pixel = Pixels[OffsetOf(Math.Clamp(x, 0, Width - 1), Math.Clamp(y, 0, Height - 1))..];
        return Format switch
        {
            TextureFormat.Red => new Colour32(pixel[0], 0, 0, byte.MaxValue),
            TextureFormat.Alpha => new Colour32(byte.MaxValue, byte.MaxValue, byte.MaxValue, pixel[0]),
            TextureFormat.Rgb => new Colour32(pixel[0], pixel[1], pixel[2], byte.MaxValue),
            _ => new Colour32(pixel[0], pixel[1], pixel[2], pixel[3]),
        };
    }

    /// <summary>A position outside the texture is ignored.</summary>
    public void SetPixel(int x, int y, Colour32 colour)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
            return;

        var pixel = Pixels[OffsetOf(x, y)..];
        if (BytesPerPixel == 1)
            pixel[0] = Format == TextureFormat.Red ? colour.R : colour.A;
        else
            (pixel[0], pixel[1], pixel[2], pixel[3]) = (colour.R, colour.G, colour.B, colour.A);
    }

    /// <summary>Fills this texture from the part of another, or of the screen, whose bottom left pixel is (x, y).</summary>
    public void CopyFrom(Texture source, int x = 0, int y = 0)
    {
        var (left, right) = (Math.Max(0, -x), Math.Min(Width, source.Width - x));
        var (bottom, top) = (Math.Max(0, -y), Math.Min(Height, source.Height - y));
        for (var row = bottom; row < top; row++)
        {
            for (var column = left; column < right; column++)
                SetPixel(column, row, source.GetPixel(x + column, y + row));
        }

        Apply();
    }

    /// <summary>Gives the texture a new size and blank pixels.</summary>
    public void Resize(int width, int height)
    {
        ReleaseFromDevice();
        Allocate(width, height);
    }

    /// <summary>
    /// Starts decoding the image file on a worker, for a texture that is about to be drawn, so that its first draw need not wait for
    /// all of it and several are decoded at once. Does nothing to one whose pixels are there.
    /// </summary>
    public void Prepare()
    {
        // Whichever thread takes the fill does it, so that pixels wanted before the worker has started need not wait for it.
        if (pendingFill is not null && filling is null)
            filling = Task.Run(() => Interlocked.Exchange(ref pendingFill, null) is { } fill ? Filled(fill) : null);
    }

    /// <summary>Makes changed pixels show. However often it is called, they are sent once before the next draw.</summary>
    public void Apply() => changed = true;

    /// <summary>Frees the texture's graphics memory. It is uploaded again if it is drawn again.</summary>
    public void Evict()
    {
        _ = Pixels;
        ReleaseFromDevice();
    }

    /// <summary>Brings the device's copy up to date.</summary>
    internal virtual IDeviceImage OnDevice(IGraphicsDevice device)
    {
        if (uploaded is null || changed)
        {
            // Taken before there is a device copy, which a first upload would otherwise try to read them back from.
            var sent = Pixels;
            keepsPixels |= uploaded is not null;
            uploaded ??= device.CreateTexture();
            uploaded.Upload(Width, Height, Format, sent, Mipmaps ? MipmapLevels.Reduce(sent, Width, Height, BytesPerPixel) : []);
            (changed, deviceThread) = (false, Environment.CurrentManagedThreadId);
            if (!keepsPixels && uploaded.CanRead)
                pixels = null;
        }

        uploaded.SetSampling(new Sampling(Filter, Wrap, Mipmaps ? Math.Max(0, Quality.TextureLimit) : 0));
        return uploaded;
    }

    private protected virtual void ReleaseFromDevice()
    {
        uploaded?.Dispose();
        uploaded = null;
    }

    protected override void OnDestroy()
    {
        ReleaseFromDevice();
        (pixels, pendingFill, filling) = (null, null, null);
    }

    private static Texture Plain(string name, Colour32 colour)
    {
        var texture = new Texture(1, 1) { Name = name };
        texture.SetPixel(0, 0, colour);
        return texture;
    }

    // Filled for the first time, blank, or back from the device when they were let go.
    private byte[] FetchPixels()
    {
        if (Interlocked.Exchange(ref pendingFill, null) is { } fill)
        {
            filling = null;
            return Filled(fill);
        }

        if (Interlocked.Exchange(ref filling, null)?.GetAwaiter().GetResult() is { } prepared)
            return prepared;

        var fetched = new byte[checked(Width * Height * BytesPerPixel)];
        if (uploaded is null)
            return fetched;

        if (Environment.CurrentManagedThreadId != deviceThread)
            throw new InvalidOperationException($"The pixels of \"{Name}\" are on the graphics device, and can be read on its thread only.");
        uploaded.Read(fetched);
        return fetched;
    }

    private byte[] Filled(Action<Span<byte>> fill)
    {
        var filled = new byte[checked(Width * Height * BytesPerPixel)];
        fill(filled);
        return filled;
    }

    private void Allocate(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        (Width, Height, pixels, pendingFill, filling) = (width, height, null, null, null);
    }

    private int OffsetOf(int x, int y) => (y * Width + x) * BytesPerPixel;
}

/*
 * Draws land in a device target made on first use, and the pixels in memory catch up only when
 * read: Aim marks them stale, Pixels fetches them. Temporary textures circulate through a shared
 * list, from Borrow to Return. ReleaseIdle destroys those left there too long.
 */
namespace Castellan.Engine;

/// <summary>A texture that cameras and copies draw into. Its pixels are fetched from the device when they are read.</summary>
public sealed class RenderTexture(int width, int height, TextureFormat format = TextureFormat.Rgba, bool hasDepth = false, int samples = 1)
    : Texture(width, height, format)
{
    private const int IdleFramesBeforeRelease = 30;

    private static readonly List<RenderTexture> Spare = [];

    private IDeviceTarget? target;
    private bool drawnSinceRead;
    private int returnedInFrame;

    public TargetLayout Layout => new(Width, Height, Format, hasDepth, samples);

    public override Span<byte> Pixels
    {
        get
        {
            // Without an Aim since the last read, the array in memory is returned as it stands.
            if (drawnSinceRead)
                target?.Read(base.Pixels);
            drawnSinceRead = false;
            return base.Pixels;
        }
    }

    /// <summary>Lends a texture without depth, whose content is undefined. Hand it back with <see cref="Return"/>.</summary>
    public static RenderTexture Borrow(int width, int height, TextureFormat format = TextureFormat.Rgba)
    {
        for (var i = 0; i < Spare.Count; i++)
        {
            var spare = Spare[i];
            // Size and format must match exactly; a destroyed spare is passed over.
            if (spare.Width != width || spare.Height != height || spare.Format != format || !spare.Exists())
                continue;

            Spare.RemoveAt(i);
            (spare.Filter, spare.Wrap) = (TextureFilter.Linear, TextureWrap.Clamp);
            return spare;
        }

        return new RenderTexture(width, height, format);
    }

    public void Return()
    {
        returnedInFrame = Time.FrameCount;
        // Listing it twice would lend one texture to two borrowers.
        if (!Spare.Contains(this))
            Spare.Add(this);
    }

    internal static void ReleaseIdle()
    {
        // One returned in frame 100 stays through 130 and is due in 131; the first entry not yet
        // due ends the scan.
        while (Spare.Count > 0 && Time.FrameCount - Spare[0].returnedInFrame > IdleFramesBeforeRelease)
        {
            Spare[0].DestroyNow();
            Spare.RemoveAt(0);
        }
    }

    internal void Aim(IGraphicsDevice device)
    {
        device.Aim(OnDevice(device));
        drawnSinceRead = true;
    }

    internal override IDeviceTarget OnDevice(IGraphicsDevice device)
    {
        target ??= device.CreateTarget(Layout);
        // Set on each call, so a changed Filter or Wrap needs no new target.
        target.SetSampling(new Sampling(Filter, Wrap, SkippedMipmaps: 0));
        return target;
    }

    private protected override void ReleaseFromDevice()
    {
        target?.Dispose();
        // Lets the next OnDevice create a target from the current Layout, as after Resize.
        target = null;
    }
}

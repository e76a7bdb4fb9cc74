namespace Castellan.Client;

/// <summary>
/// Takes one small picture of the UI camera's next frame, plain or blurred. It lives on that camera and is enabled only from the
/// request until the picture is taken. The picture belongs to whoever receives it.
/// </summary>
public sealed class CreateBlurBackground : Behaviour
{
    private const int CaptureWidth = 1024;
    private const int LowCaptureWidth = 256;
    private const float Spread = 2;
    private const float LowSpread = 0.5f;
    private const int BlurMargin = 2;

    private static Material? blurMaterial;

    private LuaView? backgroundOwner;
    private TextureWidget? targetTexture;
    private bool withBlur;

    public CreateBlurBackground() => Enabled = false;

    /// <summary>The last picture that had neither a screen nor a widget to go to.</summary>
    public Texture? cacheTexture { get => field.OrNull(); set; }

    /// <summary>Asks for a picture as the background of a script screen.</summary>
    public void StartCreateBackground(LuaView luaView, bool withBlur) => Arm(luaView, null, withBlur);

    /// <summary>Asks for a picture for a widget or, given none, for <see cref="cacheTexture"/>.</summary>
    public void StartScreenshot(TextureWidget? texture, bool withBlur) => Arm(null, texture, withBlur);

    /// <summary>Destroys the picture that a widget shows. If that is the cached one, the cache is empty afterwards.</summary>
    internal static void DropPicture(TextureWidget widget)
    {
        widget.Texture?.DestroyNow();
        widget.Texture = null;
    }

    /// <summary>Activates a widget and fills the screen with the cached picture, if there is one.</summary>
    internal void ShowCacheOn(TextureWidget widget)
    {
        widget.SceneObject.SetActive(true);
        if (cacheTexture is { } picture)
            FillScreen(widget, picture);
    }

    /// <summary>If the widget shows a picture, hides it and destroys both that picture and the cached one.</summary>
    internal void ReleaseFrom(TextureWidget widget)
    {
        if (widget.Texture is null)
            return;

        DropPicture(widget);
        widget.SceneObject.SetActive(false);
        Cache(null);
    }

    protected override void OnEnable() => GetComponent<Camera>()?.Rendered += OnRendered;

    protected override void OnDisable() => GetComponent<Camera>()?.Rendered -= OnRendered;

    private static void FillScreen(TextureWidget widget, Texture picture)
    {
        widget.Texture = picture;
        View.Cover(widget);
    }

    private static RenderTexture Shrink(Texture frame, int width, int height)
    {
        // A copy blends only neighbouring texels. Shrinking by more than half would skip some, and leave the edges ragged.
        var larger = frame.Width > 2 * width ? Shrink(frame, 2 * width, 2 * height) : null;
        var small = RenderTexture.Borrow(width, height);
        Graphics.Copy(larger ?? frame, small);
        larger?.Return();
        return small;
    }

    // A missing shader has been logged by the look-up; a sharp background is better than none.
    private static RenderTexture Blur(Texture frame, int width, int height)
    {
        if (!blurMaterial.Exists() && ShaderMgr.Find(FastBlur.ShaderName) is { } shader)
            blurMaterial = new Material(shader);

        return blurMaterial.Exists()
            ? FastBlur.Apply(blurMaterial, frame, width, height, DeviceQuality.isLowDevice ? LowSpread : Spread, BlurMargin)
            : Shrink(frame, width, height);
    }

    private void Arm(LuaView? owner, TextureWidget? widget, bool blur)
    {
        var overtaken = backgroundOwner;
        (backgroundOwner, targetTexture, withBlur) = (owner, widget, blur);
        Enabled = true;

        // That screen has hidden itself for its picture, and would stay hidden if it never heard back.
        if (overtaken != owner)
            overtaken?.CreateBlurbackgroundEnd(null);
    }

    private void OnRendered(RenderTexture source, RenderTexture destination)
    {
        Texture? picture = null;
        try
        {
            picture = Capture(source);
        }
        finally
        {
            Graphics.Copy(source, destination);
            Deliver(picture);
        }
    }

    private Texture Capture(Texture frame)
    {
        var width = DeviceQuality.isLowDevice ? LowCaptureWidth : CaptureWidth;
        var height = Math.Max(1, (int)((float)frame.Height / frame.Width * width));
        var small = withBlur ? Blur(frame, width, height) : Shrink(frame, width, height);
        var picture = new Texture(width, height, TextureFormat.Rgb);
        picture.CopyFrom(small);
        picture.Apply();
        small.Return();
        return picture;
    }

    private void Deliver(Texture? picture)
    {
        // First, so that the receiver can ask again at once.
        var (owner, widget) = (backgroundOwner, targetTexture);
        (backgroundOwner, targetTexture, Enabled) = (null, null, false);

        if (owner is not null)
            owner.CreateBlurbackgroundEnd(picture);
        else if (picture is not null && widget.Exists())
            FillScreen(widget, picture);
        else
            Cache(picture);
    }

    private void Cache(Texture? picture)
    {
        cacheTexture?.DestroyNow();
        cacheTexture = picture;
    }
}

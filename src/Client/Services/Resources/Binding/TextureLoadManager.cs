namespace Castellan.Client;

/// <summary>Gives texture widgets their textures, and loads the archives of those when they are first needed.</summary>
public sealed class TextureLoadManager
{
    /// <summary>A widget that covers more than this share of the design size, both ways, gets an opaque placeholder.</summary>
    private const float FullScreenShare = 0.95f;

    public static readonly TextureLoadManager Instance = new();

    private readonly Dictionary<string, TextureLoader> loaderDict = [];

    /// <summary>The widgets that wait for each archive.</summary>
    private readonly Dictionary<string, List<TextureWidget>> loaderTextureDic = [];

    private TextureLoadManager()
    {
    }

    public static void SetDefaultTexture(TextureWidget widget)
    {
        var fullScreen = widget.Width > FullScreenShare * ScreenMetrics.designWidth
            && widget.Height > FullScreenShare * ScreenMetrics.designHeight;
        widget.Texture = BuiltIn.Load<Texture>(fullScreen ? "Texture/banner_common_noalpha" : "Texture/banner_common");
    }

    /// <summary>Shows a texture of an archive in a widget, now or once the archive is loaded.</summary>
    public void SetUITexture(string package, string id, TextureWidget widget, bool isSetDefult)
    {
        ShaderRebinding.ResetWidgetTextureMaterialShader(widget);
        GetTexture(package, id, widget, isSetDefult);
        Message.Instance.Send(MsgCMD.LoadTexture, package, id);
    }

    /// <summary>Shows a texture of an archive, now or once that is loaded.</summary>
    /// <param name="isSetDefult">An empty widget shows a placeholder meanwhile.</param>
    public void GetTexture(string package, string id, TextureWidget widget, bool isSetDefult)
    {
        if (ResourceManager.Instance.HasResource(package))
        {
            Show(package, id, widget);
            Message.Instance.Send(MsgCMD.TextureSetDone, package, id);
            return;
        }

        widget.AwaitedPicture = (package, id);
        loaderTextureDic.GetOrAdd(package).Add(widget);
        if (isSetDefult && widget.Texture == null)
            SetDefaultTexture(widget);
        TextureLoader.Await(loaderDict, package, id, SetTexture);
    }

    /// <summary>
    /// Serves the widgets that still wait for an archive, in the order of their requests, each with the texture that it asked for. A
    /// widget listed twice is served twice.
    /// </summary>
    /// <remarks>
    /// Not every widget with the first request's texture: one that asked for another texture since, of this archive or another,
    /// would show the wrong picture.
    /// </remarks>
    public void SetTexture(string package, string id)
    {
        List<TextureWidget> served = [];
        foreach (var widget in TextureLoader.Arrive(loaderDict, loaderTextureDic, package))
        {
            if (widget.AwaitedPicture is not var (source, name) || source != package)
                continue;

            widget.Texture = ResourceManager.Instance.GetResource<Texture>(package, name);
            if (widget.PixelPerfect)
                widget.MakePixelPerfect();
            if (widget.DrawType == DrawType.Sliced)
                widget.MarkChanged();
            Message.Instance.Send(MsgCMD.TextureSetDone, package, name);
            widget.GetComponent<AlphaTween>()?.Replay();
            served.Add(widget);
        }

        // Only once all are served, so that a later listing of the same widget still knows what it asked for.
        foreach (var widget in served.Where(widget => widget.AwaitedPicture is (var source, _) && source == package))
            widget.AwaitedPicture = null;
    }

    private static void Show(string package, string id, TextureWidget widget)
    {
        widget.AwaitedPicture = null;
        widget.Texture = ResourceManager.Instance.GetResource<Texture>(package, id);
    }
}

using System.Collections;

namespace Castellan.Client;

/// <summary>Shows web images in texture widgets, and uploads images, for the scripts.</summary>
public sealed class LoadImageHelper : Behaviour
{
    private const string WebSource = "web:";

    /// <summary>
    /// The upload of an image as a routine, from the address, texture, token, ids and callback that a script gives.
    /// The game fills it in, since uploads are a service of the platform.
    /// </summary>
    public static readonly Slot<Func<string, Texture, string, string, string, Action<bool, string>, IEnumerator>> upload =
        new("LoadImageHelper.upload");

    /// <summary>Shows the image if it is in memory, and tells whether it was.</summary>
    public bool LoadImageInMem(TextureWidget widget, string url) => LoadImageMgr.instance.LoadImageInMem(url, image => Show(widget, image));

    /// <summary>
    /// Shows the image once it is there, unless the widget has asked for another since. A failure leaves the widget as it is.
    /// </summary>
    public void LoadImage(TextureWidget widget, string url)
    {
        widget.AwaitedPicture = (WebSource, url);
        StartRoutine(LoadImageMgr.instance.LoadImage(url, image =>
        {
            if (widget.Exists() && widget.AwaitedPicture == (WebSource, url))
                Show(widget, image);
        }));
    }

    public void uploadImage(string url, Texture tex, string token, string uid, string kdmId, Action<bool, string> uploadCb) =>
        StartRoutine(upload.Value(url, tex, token, uid, kdmId, uploadCb));

    private static void Show(TextureWidget widget, Texture image)
    {
        widget.AwaitedPicture = null;
        widget.Texture = image;
    }
}

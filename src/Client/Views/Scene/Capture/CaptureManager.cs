using System.Collections;

namespace Castellan.Client;

/// <summary>Takes pictures of the screen or through a camera, once the frame has been drawn.</summary>
public sealed class CaptureManager : Behaviour
{
    /// <summary>The receiver owns the texture.</summary>
    public delegate void CaptureCallBack(Texture texture);

    public static CaptureManager? Instance { get; private set; }

    /// <summary>Saves the whole screen to an image file.</summary>
    public void Capture(string path) => Graphics.SaveScreenshot(path);

    /// <summary>Reads a rectangle from the screen or, given a camera, from its picture at the rectangle's size.</summary>
    /// <param name="camera">Null for the screen.</param>
    /// <param name="rect">In pixels.</param>
    /// <param name="callBack">Gets the picture.</param>
    /// <param name="depth">The bits of the camera's depth buffer; 0 for none.</param>
    public void Capture(Camera? camera, Rect rect, CaptureCallBack? callBack, int depth = 0) =>
        StartRoutine(CaptureAtEndOfFrame(camera, rect, callBack, depth));

    protected override void OnWake() => Instance = this;

    private static IEnumerator CaptureAtEndOfFrame(Camera? camera, Rect rect, CaptureCallBack? callBack, int depth)
    {
        yield return Wait.EndOfFrame;

        var picture = new Texture((int)rect.Width, (int)rect.Height, TextureFormat.Rgb);
        var rendered = camera.Exists() ? Render(camera, new RenderTexture(picture.Width, picture.Height, hasDepth: depth > 0)) : null;
        picture.CopyFrom(rendered ?? Graphics.Frame, (int)rect.X, (int)rect.Y);
        picture.Apply();
        rendered?.DestroyNow();
        callBack?.Invoke(picture);
    }

    private static RenderTexture Render(Camera camera, RenderTexture target)
    {
        camera.Target = target;
        camera.Render();
        camera.Target = null;
        return target;
    }
}

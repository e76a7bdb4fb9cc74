using System.Collections;
using Castellan.Toolkit;

namespace Castellan.Desktop;

/// <summary>Draws a toast over everything, with a camera of its own: it belongs to the system, not to the game's screens.</summary>
internal static class ToastOverlay
{
    private const string TemplatePath = "Templates/Host/Toast";

    private static readonly Vector2 Padding = new(80, 36);

    private static SceneObject? shown;

    /// <summary>Takes the place of the toast before it.</summary>
    public static void Show(string text, float seconds)
    {
        Log.Info("Toast: " + text);
        shown?.Destroy();
        var toast = shown = BuiltIn.Load<Template>(TemplatePath)?.Instantiate();
        if (toast?.GetComponentInChildren<Label>() is not { } label)
            return;

        toast.KeepAcrossScenes();
        toast.GetComponentInChildren<Camera>()?.CullingMask = 1 << toast.Layer;
        label.Text = text;
        var size = label.PrintedSize + Padding;
        toast.GetComponentInChildren<SpriteWidget>()?.SetSize((int)size.X, (int)size.Y);
        label.StartRoutine(Expire(toast, seconds));
    }

    private static IEnumerator Expire(SceneObject toast, float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        toast.Destroy();
    }
}

namespace Castellan.Client;

// The looks and clicks of widgets, as native screens and the scripts set them.
public sealed partial class UIHelper
{
    /// <summary>An atlas name with this ending asks for the plain atlas's sprite, greyed and not clickable.</summary>
    private const string GreyMark = "Grey";

    /// <summary>A sprite this high is a background rather than a button, and does not shrink under a press.</summary>
    private const int LeastUnscaledHeight = 300;

    /// <summary>Greys a widget, by the black tint that the UI shaders draw as grey, and with that takes its input away.</summary>
    public static void SetWidgetGrey(Widget widget, bool isGrey, bool setButtonCollider = true)
    {
        widget.Colour = isGrey ? Colour.Black : Colour.White;
        if (setButtonCollider)
            SetWidgetCanReciveInput(widget, !isGrey);
    }

    public static void SetWidgetCanReciveInput(Widget widget, bool bol) => widget.GetComponent<BoxCollider>()?.Enabled = bol;

    /// <summary>Shows a sprite of an atlas, which is loaded if need be. An empty atlas name changes only the sprite's.</summary>
    public static void SetSpriteName(SpriteWidget sprite, string? atlas, string? name)
    {
        if (!string.IsNullOrEmpty(atlas))
        {
            var isGrey = atlas.EndsWith(GreyMark, StringComparison.Ordinal);
            SpriteLoadManager.Instance.SetSprite(sprite, name, isGrey ? atlas.Replace(GreyMark, "") : atlas, setDefault: true);
            SetWidgetGrey(sprite, isGrey);
        }

        sprite.SpriteName = name ?? "";
    }

    /// <summary>Makes <paramref name="func"/> the object's only click handler.</summary>
    public static void AddClick(SceneObject obj, Action<SceneObject>? func, bool addScale = true)
    {
        if (addScale)
            AddPressScale(obj);
        PointerListener.Of(obj).Click = func;
    }

    /// <summary>Has a button shrink under a press; a background does not.</summary>
    internal static void AddPressScale(SceneObject obj)
    {
        if (obj.GetComponent<SpriteWidget>() is { Height: < LeastUnscaledHeight })
            obj.GetOrAddComponent<PressScale>();
    }
}

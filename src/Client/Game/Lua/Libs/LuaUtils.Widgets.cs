namespace Castellan.Client;

// The looks of widgets. Colour channels run from 0 to 255 here.
public static partial class LuaUtils
{
    private const string LitText = "#d5d4d4";
    private const string UnlitText = "#9f9d9d";
    private const string RedDotAtlas = "CommonNew";
    private const string RedDotSprite = "button_remind_01";
    private const float RedDotTextOffset = -2;

    public static void SetWidgetSize(Widget widget, int x, int y) => widget.SetSize(x, y);

    public static void SetWidgetPivotCenter(Widget widget) => widget.MovePivot(Pivot.Center);

    /// <inheritdoc cref="UIHelper.SetWidgetGrey"/>
    public static void SetWidgetGrey(Widget widget, bool isGrey, bool setButtonCollider = true) =>
        UIHelper.SetWidgetGrey(widget, isGrey, setButtonCollider);

    public static void SetWidgetCanReciveInput(Widget widget, bool bol) => UIHelper.SetWidgetCanReciveInput(widget, bol);

    public static void SetWidgetAlphaColor(Widget widget, float r, float g, float b, float a) => widget.Colour = FromChannels(r, g, b, a);

    public static void SetSpriteColor(SpriteWidget sprite, float r, float g, float b) => sprite.Colour = FromChannels(r, g, b);

    public static void SetSpriteByHexColor(SpriteWidget sprite, string? hexColor) => sprite.Colour = GetColorForHexColor(hexColor);

    public static void SetLabelColor(Label label, float r, float g, float b) => label.Colour = FromChannels(r, g, b);

    public static void SetLabelEffectColor(Label label, float r, float g, float b) => label.EffectColour = FromChannels(r, g, b);

    public static void SetLabelEffectColorByHexColor(Label label, string? hexColor) => label.EffectColour = GetColorForHexColor(hexColor);

    public static void SetLabelGradientColor(Label label, bool isTop, float r, float g, float b)
    {
        if (isTop)
            label.GradientTop = FromChannels(r, g, b);
        else
            label.GradientBottom = FromChannels(r, g, b);
    }

    /// <summary>Colours a label. No text keeps the one it has, and a bold label stays bold.</summary>
    public static void SetTextForHexColor(Label? label, string? text, string? hexColor = LitText, bool isBold = false)
    {
        if (!label.Exists())
            return;

        label.Colour = GetColorForHexColor(hexColor);
        label.Text = text ?? label.Text;
        label.Bold |= isBold;
    }

    /// <summary>The lit or unlit look of a button, which stays clickable.</summary>
    public static void SetLight(SpriteWidget? sprite, Label? label, bool isLight, string? lightColor = null, string? notLightColor = null)
    {
        if (sprite.Exists())
            SetWidgetGrey(sprite, !isLight, setButtonCollider: false);
        label.OrNull()?.Colour = GetColorForHexColor(isLight ? lightColor ?? LitText : notLightColor ?? UnlitText);
    }

    /// <summary>1 flips horizontally, 2 vertically, 3 both ways; anything else not at all.</summary>
    public static void UISpriteTOFlip(SpriteWidget? sprite, int flipType) =>
        sprite.OrNull()?.Flip = flipType is >= 1 and <= 3 ? (Flip)flipType : Flip.None;

    /// <summary>A widget's pivot as the digit at that place of a numeric keypad.</summary>
    public static int GetSpritePivot(Transform parent)
    {
        var (rowFromTop, column) = Math.DivRem((int)Required<Widget>(parent.SceneObject).Pivot, 3);
        return 7 - (3 * rowFromTop) + column;
    }

    /// <summary>The render queue in which an object's widget is drawn; -1 when it has no widget.</summary>
    public static int GetWidgetRenderQueue(SceneObject obj) => obj.GetComponent<Widget>() is { } widget
        ? widget.DrawCall?.RenderQueue ?? throw new InvalidOperationException($"{obj.Name} has not been drawn yet")
        : -1;

    /// <summary>Writes a count into a label, and makes the sprite on its parent a red dot wide enough for it.</summary>
    public static void SetRedDot(Label l, string? text = null, float p_base = 23, float p_grow = 11)
    {
        l.Text = (text ?? l.Text) is { Length: > 0 } shown ? shown : " ";
        TransformMoves.SetLocalPosX(l.Transform, RedDotTextOffset);
        if (l.Transform.Parent?.GetComponent<SpriteWidget>() is not { } dot)
            return;

        dot.Atlas = GetAtlas(RedDotAtlas, RedDotAtlas);
        dot.SpriteName = RedDotSprite;
        dot.KeepsAspect = false;
        dot.DrawType = DrawType.Sliced;
        dot.Width = (int)((l.Text.Length * p_grow) + p_base);
    }

    /// <summary>Has a label show one of the player's properties from now on.</summary>
    public static void AddPropertyLabel(string propertyType, Label label) => PropertyLabelManager.Instance.Add(propertyType, label);

    /// <inheritdoc cref="UIHelper.SetSpriteName"/>
    public static void SetSpriteName(SpriteWidget sprite, string? atlas, string? name) => UIHelper.SetSpriteName(sprite, atlas, name);

    /// <summary>As <see cref="SetSpriteName"/>: the archive is found from the atlas, whatever is named here.</summary>
    public static void SetSpriteNameByPackageName(SpriteWidget sprite, string? packageName, string? atlas, string? name) =>
        SetSpriteName(sprite, atlas, name);

    private static Colour FromChannels(float r, float g, float b, float a = byte.MaxValue) =>
        Colour.FromVector(new Vector4(r, g, b, a) / byte.MaxValue);
}

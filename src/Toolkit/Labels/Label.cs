/*
 * Turns a text and its style into the geometry of a widget, in two stages that run only when
 * something asks for the result. Setters that alter which glyphs are needed go through Reshape,
 * which calls for new shaping; the rest go through Change and at most lead to a new arrangement.
 * Measuring and drawing both read the Layout property, which brings the layout up to date first.
 * UpdateGeometry settles the scale and the piece for symbols, and Fill then writes the effect, the
 * text and the symbols in that order.
 */
namespace Castellan.Toolkit;

/// <summary>Shows a text. Its vertical place in the rectangle follows the pivot.</summary>
public sealed partial class Label : Widget
{
    /// <summary>
    /// Read it through the Layout property, since the field itself may be out of date. ShapeCount
    /// reads the field directly, so that asking for the count causes no shaping.
    /// </summary>
    private readonly TextLayout layout = new();
    private bool needsShaping = true;
    /// <summary>
    /// The frame of the last arrangement. Null after shaping, which equals no frame and so forces a
    /// new arrangement.
    /// </summary>
    private TextFrame? arrangedIn;
    private float drawnScale;

    [Content]
    public string Text { get; set => Reshape(ref field, value ?? ""); } = "";

    /// <summary>The default font, until another is set and once that has been unloaded.</summary>
    [Content]
    public Font Font
    {
        get => field.Exists() ? field : Font.Default;
        set => Reshape(ref field, value);
    }

    /// <summary>
    /// The size belongs to the frame, so a change arranges the text again without shaping it. 0 or
    /// -5 becomes 1.
    /// </summary>
    [Content]
    public int FontSize { get; set => Change(ref field, Math.Max(value, 1)); } = 30;

    [Content]
    public bool Bold { get; set => Reshape(ref field, value); }

    [Content]
    public bool Italic { get; set => Reshape(ref field, value); }

    [Content]
    public TextAlignment Alignment { get; set => Change(ref field, value); }

    [Content]
    public LabelOverflow Overflow { get; set => Change(ref field, value); }

    /// <summary>The width at which a growing label wraps after all; 0 is no limit.</summary>
    [Content]
    public int MaxWidth { get; set => Change(ref field, value); }

    /// <summary>0 is no limit.</summary>
    [Content]
    public int MaxLines { get; set => Change(ref field, value); }

    /// <summary>Extra room between characters (x) and between lines (y).</summary>
    [Content]
    public Vector2 Spacing { get; set => Change(ref field, value); }

    /// <summary>Reads the text as <see cref="Markup"/>.</summary>
    [Content]
    public bool UsesMarkup { get; set => Reshape(ref field, value); } = true;

    /// <summary>The atlas of the symbols that markup can set in the text.</summary>
    [Content]
    public Atlas? Symbols
    {
        get => field.Exists() ? field : null;
        set => Reshape(ref field, value);
    }

    [Content]
    public LabelEffect Effect { get; set => Change(ref field, value); }

    [Content]
    public Colour EffectColour { get; set => Change(ref field, value); } = Colour.Black;

    [Content]
    public Vector2 EffectDistance { get; set => Change(ref field, value); } = new(2);

    /// <summary>Multiplies the colour at the top of each line.</summary>
    [Content]
    public Colour GradientTop { get; set => Change(ref field, value); } = Colour.White;

    /// <summary>Multiplies the colour at the foot of each line.</summary>
    [Content]
    public Colour GradientBottom { get; set => Change(ref field, value); } = Colour.White;

    /// <summary>
    /// Sizes are rounded up so that the text fits: 100.2 by 31.5 gives 101 by 32 under Grow. The
    /// layout works from GivenSize, never from this property, which would otherwise call itself.
    /// </summary>
    public override Vector2 LocalSize => Overflow switch
    {
        LabelOverflow.Grow => Vector2.Round(Layout.Size, MidpointRounding.ToPositiveInfinity),
        LabelOverflow.GrowHeight => GivenSize with { Y = MathF.Ceiling(Layout.Size.Y) },
        _ => GivenSize,
    };

    /// <summary>How often its text has been shaped.</summary>
    public int ShapeCount => layout.ShapeCount;

    private protected override Texture? MainTexture => Font.Texture;

    private protected override Material? DefaultMaterial => UiMaterials.Text;

    private TextLayout Layout => CurrentLayout();

    /// <summary>Where the layout's top left corner lies in the label's space.</summary>
    private Vector2 TopLeft => new(LocalRect.X, (1 - Pivot.Fraction.Y) * Layout.Size.Y);

    /// <summary>Has every label of that font drawn again.</summary>
    public static void RebuildAll(Font font)
    {
        // Marks the labels without asking for new shaping. A label whose own font was unloaded
        // counts as one of the default font.
        foreach (var widget in UiDrawing.Widgets)
        {
            if (widget is Label label && label.Font == font)
                label.MarkChanged();
        }
    }

    internal override void UpdateGeometry()
    {
        Change(ref drawnScale, Root?.PixelsPerUnit ?? 1);
        // The second piece is added once and stays when Symbols is cleared. Its texture is then
        // null, which makes Fill skip it.
        if (Symbols is not null && Pieces.Count == 1)
            Pieces.Add(new WidgetPiece(this));
        if (Pieces.Count > 1)
            SetLook(Pieces[1], new Look(Symbols?.Texture is { } texture && texture.Exists() ? texture : null, UiMaterials.Image));

        // Comes after the scale and the second piece's look are set, because Fill reads both.
        base.UpdateGeometry();
    }

    private protected override void Fill(Geometry geometry)
    {
        var paint = new TextPaint(TopLeft, Colour with { A = 1 }) { PixelsPerUnit = drawnScale };
        // Drawn ahead of the text, so that the text lies over it.
        if (Effect != LabelEffect.None)
            FillEffect(geometry, paint with { Colour = EffectColour, IsOneColour = true });

        Layout.Draw(geometry, paint with { TopTint = GradientTop, BottomTint = GradientBottom });
        if (Pieces is [_, { Look.Texture: { } texture } symbols])
            FillSymbols(symbols.Geometry, texture);
    }

    /// <summary>
    /// With a distance of (2, 5), a shadow lies 2 to the right and 5 down. An outline is 2 wide,
    /// with a further copy 3 lower beneath it; at (2, 2) there is no such copy.
    /// </summary>
    private void FillEffect(Geometry geometry, TextPaint paint)
    {
        var (x, y) = (EffectDistance.X, EffectDistance.Y);
        if (Effect == LabelEffect.Shadow)
        {
            Layout.Draw(geometry, paint with { TopLeft = paint.TopLeft + new Vector2(x, -y) });
            return;
        }

        paint = paint with { Outline = MathF.Abs(x) };
        if (y > x)
            Layout.Draw(geometry, paint with { TopLeft = paint.TopLeft - new Vector2(0, y - x) });
        Layout.Draw(geometry, paint);
    }

    private void FillSymbols(Geometry geometry, Texture texture)
    {
        var styles = Layout.Text.Styles;
        for (var i = 0; i < styles.Length; i++)
        {
            // Skips ordinary characters, and symbols for which the layout has no rectangle.
            if (styles[i].Picture is not AtlasSprite sprite || Layout.RectOf(i) is not { } place)
                continue;

            var uv = sprite.UvIn(texture);
            geometry.AddRectangle(TopLeft + place.Min, TopLeft + place.Max, uv.Min, uv.Max, Colour.White);
        }
    }

    private TextLayout CurrentLayout()
    {
        // The font is compared too, because an unloaded font gives way to the default without any
        // setter being called.
        if (needsShaping || layout.Font != Font)
        {
            (needsShaping, arrangedIn) = (false, null);
            Shape(layout, Text);
        }

        var frame = FrameOf(GivenSize);
        if (arrangedIn != frame)
            layout.Arrange(frame);
        arrangedIn = frame;
        return layout;
    }

    /// <summary>
    /// Also serves MeasureWidth, whose layout is shared by all labels, so the target's former text
    /// must be cleared first.
    /// </summary>
    private void Shape(TextLayout target, string text)
    {
        var style = new TextStyle { Bold = Bold, Italic = Italic };
        target.Text.Clear();
        if (UsesMarkup)
            Markup.Parse(text, style, Symbols, target.Text);
        else
            target.Text.Append(text, style);
        target.Shape(Font);
    }

    /// <summary>
    /// A width of 0 means no limit, so a fixed width is kept to at least 1. Automatic alignment
    /// follows the pivot: 0 is left, 1 is right, and anything between, such as 0.25, is centred.
    /// </summary>
    private TextFrame FrameOf(Vector2 size) => new(FontSize)
    {
        Width = Overflow == LabelOverflow.Grow ? MaxWidth : MathF.Max(size.X, 1),
        HugsText = Overflow == LabelOverflow.Grow,
        Height = Overflow is LabelOverflow.Grow or LabelOverflow.GrowHeight ? 0 : MathF.Max(size.Y, 1),
        MaxLines = MaxLines,
        Spacing = Spacing,
        Shrinks = Overflow == LabelOverflow.Shrink,
        Alignment = Alignment != TextAlignment.Automatic ? Alignment : Pivot.Fraction.X switch
        {
            0 => TextAlignment.Left,
            1 => TextAlignment.Right,
            _ => TextAlignment.Center,
        },
    };

    private void Reshape<T>(ref T setting, T value)
    {
        // Compares before Change overwrites the old value. An equal value leaves an earlier
        // request for shaping standing.
        needsShaping |= !EqualityComparer<T>.Default.Equals(setting, value);
        Change(ref setting, value);
    }
}

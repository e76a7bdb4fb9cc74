namespace Castellan.Engine;

/// <summary>
/// Labels and buttons over the finished frame, for developers' tools. Each is asked for anew in every frame that is to show it.
/// Areas are in pixels from the screen's top left, where such tools are kept.
/// </summary>
public static class Overlay
{
    private const int DefaultFontSize = 20;
    private const float OutlineWidth = 1.5f;

    private static readonly Colour ButtonFace = new(0.17f, 0.23f, 0.32f, 0.9f);
    private static readonly List<Item> Items = [];
    private static readonly Geometry Quads = new();

    // One for each place in the list, so that a text that stays the same is not shaped again.
    private static readonly List<TextLayout> Layouts = [];

    public static void Label(Rect area, string text, int fontSize = DefaultFontSize, Colour? colour = null) =>
        Items.Add(new Item(FromBottom(area), text, fontSize, colour ?? Colour.White, IsButton: false));

    /// <returns>Whether the button is pressed in this frame.</returns>
    public static bool Button(Rect area, string text)
    {
        Items.Add(new Item(FromBottom(area), text, DefaultFontSize, Colour.White, IsButton: true));
        return Input.WasPressed(MouseButton.Left) && FromBottom(area).Contains(Input.MousePosition);
    }

    internal static void Paint(Painter painter, RenderTexture screen)
    {
        if (Items.Count == 0)
            return;

        painter.Aim(screen, Matrix4x4.CreateOrthographicOffCenter(0, screen.Width, 0, screen.Height, -1, 1));
        PaintFaces(painter);
        PaintTexts(painter);
        Items.Clear();
    }

    private static Rect FromBottom(Rect area) => area with { Y = Screen.Height - area.YMax };

    private static void PaintFaces(Painter painter)
    {
        Quads.Clear();
        foreach (var item in Items)
        {
            if (item.IsButton)
                Quads.AddRectangle(item.Area.Min, item.Area.Max, Vector2.Zero, Vector2.One, ButtonFace);
        }

        painter.Paint(Quads, StockMaterials.OnTop, mainTexture: null);
    }

    private static void PaintTexts(Painter painter)
    {
        Quads.Clear();
        for (var i = 0; i < Items.Count; i++)
        {
            if (i == Layouts.Count)
                Layouts.Add(new TextLayout());
            AddText(Items[i], Layouts[i]);
        }

        painter.Paint(Quads, StockMaterials.OnTop, Font.Default.Texture);
    }

    private static void AddText(Item item, TextLayout layout)
    {
        layout.Set(item.Text, Font.Default);
        layout.Arrange(new TextFrame(item.FontSize));
        var topLeft = item.IsButton ? item.Area.Center + layout.Size * new Vector2(-0.5f, 0.5f) : new Vector2(item.Area.X, item.Area.YMax);
        layout.Draw(Quads, new TextPaint(topLeft, Colour.Black) { Outline = OutlineWidth });
        layout.Draw(Quads, new TextPaint(topLeft, item.Colour));
    }

    private readonly record struct Item(Rect Area, string Text, int FontSize, Colour Colour, bool IsButton);
}

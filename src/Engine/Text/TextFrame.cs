namespace Castellan.Engine;

/// <summary>The room and the size that a text is laid out in. A limit of 0 is no limit.</summary>
/// <param name="FontSize">The height of an em.</param>
public readonly record struct TextFrame(float FontSize)
{
    public float Width { get; init; }

    /// <summary>Lines that do not fit are dropped, except the first.</summary>
    public float Height { get; init; }

    public int MaxLines { get; init; }

    public TextAlignment Alignment { get; init; }

    /// <summary>Extra room between characters (x) and between lines (y).</summary>
    public Vector2 Spacing { get; init; }

    /// <summary>Aligns the lines within the longest of them; <see cref="Width"/> then only says where they wrap.</summary>
    public bool HugsText { get; init; }

    /// <summary>Lowers the font size until the whole text fits.</summary>
    public bool Shrinks { get; init; }
}

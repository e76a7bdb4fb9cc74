namespace Castellan.Toolkit;

/// <summary>The quads of a widget that use one texture, in the widget's own space.</summary>
internal sealed class WidgetPiece(Widget widget)
{
    public Widget Widget => widget;

    public Geometry Geometry { get; } = new();

    public Look Look { get; set; }

    public DrawCall? DrawCall { get; set; }

    public bool IsEmpty => Look.Texture is null || Geometry.IsEmpty;
}

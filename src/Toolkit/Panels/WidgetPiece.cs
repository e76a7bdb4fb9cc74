namespace Castellan.Toolkit;

/// <summary>The quads of a widget that use one texture, in the widget's own space.</summary>
internal sealed class WidgetPiece(Widget widget)
{
    public Widget Widget => widget;

    public Geometry Geometry { get; } = new();

    public Look Look { get; set; }

    public DrawCall? DrawCall { get; set; }

    public bool IsEmpty => Look.Texture is null || Geometry.IsEmpty;

    /// <summary>Where its run of vertices starts in its draw call.</summary>
    public int FirstVertex { get; set; }

    /// <summary>How many vertices its draw call keeps for it.</summary>
    public int RunLength { get; set; }

    /// <summary>The least run that its next draw call keeps for it; it grows once the piece has outgrown its run.</summary>
    public int ReservedVertices { get; set; }

    /// <summary>Whether its draw call has it in the list of pieces to write again.</summary>
    public bool IsWaitingToBeWritten { get; set; }
}

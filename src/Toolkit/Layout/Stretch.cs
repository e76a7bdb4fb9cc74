namespace Castellan.Toolkit;

/// <summary>Sizes its object's widget to the screen or to a container.</summary>
public sealed class Stretch : Placer
{
    private Vector2? shape;

    [Content]
    public StretchMode Mode { get; set; }

    /// <summary>Added to the width and the height.</summary>
    [Content]
    public Vector2 Extra { get; set; }

    public override void Place()
    {
        if (Frame is not { } frame || GetComponent<Widget>() is not { } widget)
            return;

        var own = shape ??= Vector2.Max(widget.LocalSize, Vector2.One);
        var full = frame.LocalRect.Size + Extra;
        var size = Mode switch
        {
            StretchMode.Horizontal => full with { Y = widget.Height },
            StretchMode.Vertical => full with { X = widget.Width },
            StretchMode.Cover => own * MathF.Max(full.X / own.X, full.Y / own.Y),
            _ => full,
        };
        widget.SetSize((int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y));
    }
}

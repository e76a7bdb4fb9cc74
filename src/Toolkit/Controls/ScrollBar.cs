namespace Castellan.Toolkit;

/// <summary>A slider whose thumb, pivoted at its centre, is as long as the visible share of some content.</summary>
public sealed class ScrollBar : Slider
{
    private const float ShortestThumb = 32;

    private float grip;

    /// <summary>The share of the track that the thumb covers.</summary>
    [Content]
    public float Size
    {
        get;
        set
        {
            var share = Math.Clamp(value, 0, 1);
            if (share == field)
                return;

            field = share;
            Refresh();
        }
    } = 1;

    protected override (float Start, float End) Travel
    {
        get
        {
            var (start, end) = base.Travel;
            var inset = MathF.CopySign(ThumbLength / 2, end - start);
            return (start + inset, end - inset);
        }
    }

    private float ThumbLength
    {
        get
        {
            var (start, end) = base.Travel;
            var track = MathF.Abs(end - start);
            return MathF.Min(track, MathF.Max(ShortestThumb, track * Size));
        }
    }

    protected internal override void OnPress(bool isPressed)
    {
        if (!isPressed)
            return;

        // The thumb is held where it was taken; a press beside it fetches it.
        var (start, end) = Travel;
        var offset = PointedValue - Value;
        grip = MathF.Abs(offset * (end - start)) <= ThumbLength / 2 ? offset : 0;
        OnDrag(Vector2.Zero);
    }

    protected internal override void OnDrag(Vector2 delta) => Value = PointedValue - grip;

    protected override void Show()
    {
        if (Thumb.Exists())
            SetLength(Thumb, ThumbLength);
        base.Show();
    }
}

namespace Castellan.Toolkit;

/// <summary>
/// A value from 0 to 1 shown along a track, which is the object's own widget. With a collider the player can set it;
/// without one it is a progress bar.
/// </summary>
public class Slider : Control
{
    /// <summary>How much shorter than the track the fill is when it is full.</summary>
    private float? fillMargin;

    [Content]
    public float Value
    {
        get;
        set
        {
            var share = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
            if (Steps > 1)
                share = MathF.Round(share * (Steps - 1)) / (Steps - 1);
            if (share == field)
                return;

            field = share;
            Refresh();
            Changed.Invoke();
        }
    }

    /// <summary>The number of values it can take; below 2 it takes any.</summary>
    [Content]
    public int Steps { get; set; }

    [Content]
    public SlideDirection Direction { get; set; }

    /// <summary>
    /// The widget that shows the value, laid out at its full length. A filled image is filled that far; any other is shortened,
    /// so its pivot belongs at the end where the values start.
    /// </summary>
    [Content]
    public Widget? Fill { get; set; }

    /// <summary>The handle, which is kept at the value's place.</summary>
    [Content]
    public Widget? Thumb { get; set; }

    public CallbackList Changed { get; } = new();

    protected internal override bool KeepsDrags => true;

    /// <summary>0 for x, 1 for y.</summary>
    protected int Axis => Direction is SlideDirection.LeftToRight or SlideDirection.RightToLeft ? 0 : 1;

    /// <summary>The local coordinates along the axis at which the values 0 and 1 lie.</summary>
    protected virtual (float Start, float End) Travel
    {
        get
        {
            var track = GetComponent<Widget>()?.LocalRect ?? default;
            var (low, high) = Axis == 0 ? (track.X, track.XMax) : (track.Y, track.YMax);
            return Direction is SlideDirection.LeftToRight or SlideDirection.BottomToTop ? (low, high) : (high, low);
        }
    }

    /// <summary>The value under the pointer, which lies outside 0 to 1 beyond the ends.</summary>
    protected float PointedValue
    {
        get
        {
            var (start, end) = Travel;
            return start == end ? Value : (UiInput.Current.PointOn(Transform)[Axis] - start) / (end - start);
        }
    }

    protected override void OnWake() => Refresh();

    protected internal override void OnPress(bool isPressed)
    {
        if (isPressed)
            Value = PointedValue;
    }

    protected internal override void OnDrag(Vector2 delta) => Value = PointedValue;

    /// <summary>Shows the value anew. Until the template has been read whole, the fill's size is not its full length yet.</summary>
    protected void Refresh()
    {
        if (IsAwake)
            Show();
    }

    protected virtual void Show()
    {
        if (Fill.Exists())
            ShowFill(Fill);
        if (Thumb.Exists())
            PlaceThumb(Thumb.Transform);
    }

    /// <summary>Sets a widget's extent along the axis.</summary>
    protected void SetLength(Widget widget, float length)
    {
        if (Axis == 0)
            widget.Width = (int)MathF.Round(length);
        else
            widget.Height = (int)MathF.Round(length);
    }

    private void ShowFill(Widget fill)
    {
        if (fill is ImageWidget { DrawType: DrawType.Filled } image)
        {
            image.FillAmount = Value;
            return;
        }

        var track = GetComponent<Widget>()?.LocalSize[Axis] ?? 0;
        fillMargin ??= track - fill.LocalSize[Axis];
        var length = (track - fillMargin.Value) * Value;
        fill.Enabled = length >= 1;
        SetLength(fill, length);
    }

    private void PlaceThumb(Transform thumb)
    {
        var (start, end) = Travel;
        var place = Transform.InverseTransformPoint(thumb.Position);
        place[Axis] = float.Lerp(start, end, Value);
        thumb.Position = Transform.TransformPoint(place);
    }
}

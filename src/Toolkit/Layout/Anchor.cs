namespace Castellan.Toolkit;

/// <summary>Holds its object at a side or corner of the screen or of a container.</summary>
public sealed class Anchor : Placer
{
    // Conversions round; moving by less than this would only rebuild geometry.
    private const float LeastMove = 0.01f;

    /// <summary>Whether anchors at the screen's left and right keep clear of a notch.</summary>
    public static bool isNotchFixAtLandscape;

    /// <summary>The notch's depth in screen pixels.</summary>
    public static int notchFixPixelOffset = 80;

    /// <summary>Keeps clear of a notch on that side whatever the device, to try a layout.</summary>
    public static bool testLeftNotch, testRightNotch;

    /// <summary>The share of the notch's depth that this anchor moves in by.</summary>
    public float notchOffsetPercent = 1;

    public bool skipGlobalNotchFix;

    [Content]
    public Pivot Side { get; set; } = Pivot.Center;

    /// <summary>In design units.</summary>
    [Content]
    public Vector2 PixelOffset { get; set; }

    /// <summary>As a share of the screen's or the container's size.</summary>
    [Content]
    public Vector2 RelativeOffset { get; set; }

    public override void Place()
    {
        if (Frame is not { } frame || Transform.Parent is not { } parent)
            return;

        var rect = frame.LocalRect;
        var point = rect.Min + (Side.Fraction + RelativeOffset) * rect.Size + PixelOffset;
        if (frame is UiRoot root && Container is null)
            point.X += NotchShift / root.PixelsPerUnit;

        var position = Transform.LocalPosition;
        var target = parent.InverseTransformPoint(frame.Transform.TransformPoint(new Vector3(point, 0))) with { Z = position.Z };

        // Under a parent scaled to nothing the distance is no number, and the object stays.
        if (Vector3.Distance(position, target) is > LeastMove and < float.PositiveInfinity)
            Transform.LocalPosition = target;
    }

    private float NotchShift => notchFixPixelOffset * notchOffsetPercent * Side.Fraction.X switch
    {
        _ when skipGlobalNotchFix => 0,
        0 when isNotchFixAtLandscape || testLeftNotch => 1,
        1 when isNotchFixAtLandscape || testRightNotch => -1,
        _ => 0,
    };
}

/*
 * Takes the widget's size once, on waking, and works out each later size from that one, so that
 * adapting again on enable and start does not multiply the scale.
 */
namespace Castellan.Client;

/// <summary>Scales its widget by the ratio of the device's size to the design size.</summary>
public sealed class AdaptiveScreen : Behaviour
{
    public AspectSource aspec;

    private Widget? widget;
    private int sourceWdith;
    private int sourceHeight;

    protected override void OnWake()
    {
        widget = GetComponent<Widget>();
        (sourceWdith, sourceHeight) = (widget?.Width ?? 0, widget?.Height ?? 0);
        Adapt();
    }

    protected override void OnEnable() => Adapt();

    protected override void OnStart() => Adapt();

    private void Adapt()
    {
        var byWidth = (float)ScreenMetrics.deviceWidth / ScreenMetrics.designWidth;
        var byHeight = (float)ScreenMetrics.deviceHeight / ScreenMetrics.designHeight;
        var ratio = aspec switch
        {
            AspectSource.Width => byWidth,
            AspectSource.Height => byHeight,
            _ => MathF.Max(byWidth, byHeight),
        };
        // Rounds up, so a fraction never leaves the widget short of the scaled size: 101 at a
        // ratio of 1.5 becomes 152.
        widget?.SetSize((int)MathF.Ceiling(sourceWdith * ratio), (int)MathF.Ceiling(sourceHeight * ratio));
    }
}

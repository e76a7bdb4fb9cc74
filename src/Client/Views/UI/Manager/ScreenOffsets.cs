namespace Castellan.Client;

/// <summary>Keeps a screen's "Top" and "Bottom" parts clear of the notch and the resource bar.</summary>
internal static class ScreenOffsets
{
    public static void Apply(Transform screen, string name, UILayer layer)
    {
        screen.Find("Top")?.GetComponent<Anchor>()?.PixelOffset = ResBarLayout.GetPixelOffestByName(name, (int)layer);
        screen.Find("Bottom")?.GetComponent<Anchor>()?.PixelOffset = ScreenMetrics.pixelOffestBottom;
    }
}

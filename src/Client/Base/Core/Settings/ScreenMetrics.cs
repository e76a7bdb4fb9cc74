namespace Castellan.Client;

/// <summary>The design size, the device's screen and the offsets that keep the UI clear of a notch. Main thread only.</summary>
public static class ScreenMetrics
{
    public static int designWidth = 1920;
    public static int designHeight = 1080;
    public static int halfWidthOffset;
    public static int leftAnchorOffset;
    public static int rightAnchorOffset;
    public static int deviceWidth;
    public static int deviceHeight;
    public static int deviceRealyHeight;
    public static Vector2 pixelOffest;
    public static Vector2 pixelOffestBottom;
    public static Vector2 tempPixelOffest;
    public static bool isPadScreen;
    public static bool isNotchFixAtLandscape;

    private const float WidestWithoutNotch = 1.86f;

    private static readonly string[] NotchedModels = ["iPhone10,3", "iPhone10,6", "iPhone11,2", "iPhone11,4", "iPhone11,6", "iPhone11,8"];

    /// <summary>Whether the UI must keep clear of a notch.</summary>
    public static bool NeedScreenFixed() =>
        NotchedModels.Contains(Device.Model)
        || Device.Model.StartsWith("iPhone12", StringComparison.Ordinal)
        || (float)Screen.Width / Screen.Height > WidestWithoutNotch;
}

namespace Castellan.Engine;

/// <summary>How much effort goes into the picture. A "quality." setting holds over whatever the game chooses.</summary>
public static class Quality
{
    private static readonly (string Name, int ShadowMapSize)[] Levels =
        [("Low", 512), ("Medium", 1024), ("High", 2048), ("VeryHigh", 2048), ("Highest", 4096)];

    public static IReadOnlyList<string> LevelNames { get; } = Array.ConvertAll(Levels, level => level.Name);

    /// <summary>An index into <see cref="LevelNames"/>; it decides how fine the shadows are. Others are moved into range.</summary>
    public static int Level
    {
        get => Math.Clamp(AppSettings.Get("quality.level", field), 0, Levels.Length - 1);
        set;
    } = 2;

    /// <summary>Samples for each pixel of the screen; 0 or 1 leaves edges hard.</summary>
    public static int AntiAliasing
    {
        get => AppSettings.Get("quality.antiAliasing", field);
        set;
    }

    public static ShadowQuality Shadows
    {
        get => AppSettings.GetChoice("quality.shadows", field);
        set;
    } = ShadowQuality.Soft;

    /// <summary>Whether frames wait for the display.</summary>
    public static bool VerticalSync
    {
        get => AppSettings.Get("quality.verticalSync", field);
        set;
    }

    /// <summary>How many times textures with mipmaps are halved.</summary>
    public static int TextureLimit
    {
        get => AppSettings.Get("quality.textureLimit", field);
        set;
    }

    /// <summary>The size of the <see cref="Screen"/> as a share of the window's, over which the host stretches it.</summary>
    public static float ResolutionScale
    {
        get => AppSettings.Get("quality.resolutionScale", field);
        set;
    } = 1;

    internal static int ShadowMapSize => Levels[Level].ShadowMapSize;
}

namespace Castellan.Engine;

/// <summary>How much effort goes into the picture. A "quality." setting holds over whatever the game chooses.</summary>
public static class Quality
{
    private const int SmallestShadowMap = 512;

    private static readonly (string Name, ShadowResolution Shadows)[] Levels =
    [
        ("Low", ShadowResolution.Low), ("Medium", ShadowResolution.Medium), ("High", ShadowResolution.High),
        ("VeryHigh", ShadowResolution.High), ("Highest", ShadowResolution.VeryHigh),
    ];

    private static ShadowResolution? chosenShadowResolution;

    public static IReadOnlyList<string> LevelNames { get; } = Array.ConvertAll(Levels, level => level.Name);

    /// <summary>An index into <see cref="LevelNames"/>; others are moved into range. It chooses a shadow resolution too.</summary>
    public static int Level
    {
        get => Math.Clamp(AppSettings.Get("quality.level", field), 0, Levels.Length - 1);
        set => (field, chosenShadowResolution) = (value, null);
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

    /// <summary>That of the <see cref="Level"/>, until one is chosen after it.</summary>
    public static ShadowResolution ShadowResolution
    {
        get => AppSettings.GetChoice("quality.shadowResolution", chosenShadowResolution ?? Levels[Level].Shadows);
        set => chosenShadowResolution = value;
    }

    public static ShadowProjection ShadowProjection
    {
        get => AppSettings.GetChoice("quality.shadowProjection", field);
        set;
    } = ShadowProjection.StableFit;

    /// <summary>How far in front of the main camera, along its view, the sun casts shadows. They fade out towards it.</summary>
    public static float ShadowDistance
    {
        get => Math.Max(0, AppSettings.Get("quality.shadowDistance", field));
        set;
    } = 150;

    public static ShadowmaskMode ShadowmaskMode
    {
        get => AppSettings.GetChoice("quality.shadowmaskMode", field);
        set;
    }

    /// <summary>Into how many ranges of depth the shadow distance is cut, each with a region of the shadow map: 1, 2 or 4.</summary>
    public static int ShadowCascades
    {
        get => AppSettings.Get("quality.shadowCascades", field) switch { < 2 => 1, < 4 => 2, _ => 4 };
        set;
    } = 1;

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

    internal static int ShadowMapSize => SmallestShadowMap << Math.Clamp((int)ShadowResolution, 0, (int)ShadowResolution.VeryHigh);
}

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
        get => EngineSettings.QualityLevel.Over(field);
        set => (field, chosenShadowResolution) = (value, null);
    } = 2;

    /// <summary>Samples for each pixel of the screen; 0 or 1 leaves edges hard.</summary>
    public static int AntiAliasing
    {
        get => EngineSettings.AntiAliasing.Over(field);
        set;
    }

    public static ShadowQuality Shadows
    {
        get => EngineSettings.Shadows.Over(field);
        set;
    } = ShadowQuality.Soft;

    /// <summary>That of the <see cref="Level"/>, until one is chosen after it.</summary>
    public static ShadowResolution ShadowResolution
    {
        get => EngineSettings.ShadowResolution.Over(chosenShadowResolution ?? Levels[Level].Shadows);
        set => chosenShadowResolution = value;
    }

    public static ShadowProjection ShadowProjection
    {
        get => EngineSettings.ShadowProjection.Over(field);
        set;
    } = ShadowProjection.StableFit;

    /// <summary>How far in front of the main camera, along its view, the sun casts shadows. They fade out towards it.</summary>
    public static float ShadowDistance
    {
        get => EngineSettings.ShadowDistance.Over(field);
        set;
    } = 150;

    public static ShadowmaskMode ShadowmaskMode
    {
        get => EngineSettings.ShadowmaskMode.Over(field);
        set;
    }

    /// <summary>Into how many ranges of depth the shadow distance is cut, each with a region of the shadow map: 1, 2 or 4.</summary>
    public static int ShadowCascades
    {
        get => EngineSettings.ShadowCascades.Over(field) switch { < 2 => 1, < 4 => 2, _ => 4 };
        set;
    } = 1;

    /// <summary>Whether frames wait for the display.</summary>
    public static bool VerticalSync
    {
        get => EngineSettings.VerticalSync.Over(field);
        set;
    }

    /// <summary>How many times textures with mipmaps are halved.</summary>
    public static int TextureLimit
    {
        get => EngineSettings.TextureLimit.Over(field);
        set;
    }

    /// <summary>The size of the <see cref="Screen"/> as a share of the window's, over which the host stretches it.</summary>
    public static float ResolutionScale
    {
        get => EngineSettings.ResolutionScale.Over(field);
        set;
    } = 1;

    internal static int ShadowMapSize => SmallestShadowMap << Math.Clamp((int)ShadowResolution, 0, (int)ShadowResolution.VeryHigh);
}

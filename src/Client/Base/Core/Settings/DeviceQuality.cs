using EngineQuality = Castellan.Engine.Quality;

namespace Castellan.Client;

/// <summary>The device's class, and the frame rate and quality that follow from it. Main thread only.</summary>
public static class DeviceQuality
{
    /// <summary>Whether the device is below the high class; the platform's device table decides it.</summary>
    public static bool isLowDevice;

    private const string HighQuality = "HighQuality";

    private static int frameRate;
    private static int quality;

    public static bool IsIos => App.Platform.Equals("iOS", StringComparison.OrdinalIgnoreCase);

    /// <summary>The stored frame rate; at first, one that suits the device.</summary>
    public static int FrameRate
    {
        get => frameRate != 0 ? frameRate : frameRate = StoredOrChosen(nameof(FrameRate), isLowDevice ? 30 : IsIos ? 60 : 45);
        set
        {
            App.TargetFrameRate = frameRate = value;
            StoredSettings.SetInt(nameof(FrameRate), value);
        }
    }

    /// <summary>The stored quality level; at first, one that suits the device.</summary>
    public static int Quality
    {
        get => quality != 0 ? quality : quality = StoredOrChosen(nameof(Quality), IsLowProfile() ? 1 : 3);
        set
        {
            EngineQuality.Level = quality = value;
            StoredSettings.SetInt(nameof(Quality), value);
        }
    }

    /// <summary>Applies the quality preset of the device's class.</summary>
    public static void SetQualityDevice()
    {
        EngineQuality.VerticalSync = false;
        if (isLowDevice)
        {
            (EngineQuality.AntiAliasing, EngineQuality.Level, EngineQuality.Shadows) = (0, 0, ShadowQuality.None);
            Shader.GlobalKeywords.Remove(HighQuality);
            Log.Info("DisableKeyword HighQuality:");
        }
        else
        {
            (EngineQuality.AntiAliasing, EngineQuality.Level, EngineQuality.Shadows) = (2, 4, ShadowQuality.Soft);
            (EngineQuality.ShadowResolution, EngineQuality.ShadowProjection) = (ShadowResolution.VeryHigh, ShadowProjection.StableFit);
            (EngineQuality.ShadowDistance, EngineQuality.ShadowmaskMode, EngineQuality.ShadowCascades) = (10, ShadowmaskMode.DistanceShadowmask, 4);
            Shader.GlobalKeywords.Add(HighQuality);
            Log.Info("EnableKeyword HighQuality:");
        }
    }

    /// <summary>A hook for a code patch: whether the device takes the low quality level at first.</summary>
    public static bool IsLowProfile() => false;

    private static int StoredOrChosen(string key, int choice)
    {
        if (StoredSettings.GetInt(key) is not 0 and var stored)
            return stored;

        StoredSettings.SetInt(key, choice);
        return choice;
    }
}

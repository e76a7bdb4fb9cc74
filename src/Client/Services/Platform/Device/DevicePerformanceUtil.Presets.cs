namespace Castellan.Client.DP;

// Quality presets for each class of device. Every choice is stored, and holds over the preset from then on.
public static partial class DevicePerformanceUtil
{
    private const string LevelKey = "Quality_Level";
    private const string FrameRateKey = "Quality_FrameRate";
    private const string ResolutionKey = "Quality_ScreenResolution";
    private const string AntiKey = "Quality_Anti";
    private const string PostProcessKey = "Quality_PostProcess";
    private const string GraphicsKey = "Quality_GraphicsQuality";
    private const string ShadowKey = "Quality_Shadow";
    private const string TextureLimitKey = "Quality_TextureLimit";
    private const int Unset = -1;
    private const int PresetFrameRate = 30;

    private static readonly string[] QualityKeywords = ["LowQuality", "MediumQuality", "HighQuality", "VeryHighQuality"];

    public static event Action<int>? frameRateChange;

    public static event Action<int, int>? screenResolutionChange;

    public static event Action<int>? qualityChange;

    public static event Action<int>? shadowChange;

    /// <summary>The screen's size at <see cref="Init"/>, of which the resolution rate is a share.</summary>
    public static int DeviceScreenWidth { get; private set; }

    /// <inheritdoc cref="DeviceScreenWidth"/>
    public static int DeviceScreenHeight { get; private set; }

    /// <summary>Applies the stored quality, or at first the recommended one.</summary>
    public static void Init(string[][]? data)
    {
        InitEx(data);
        (DeviceScreenWidth, DeviceScreenHeight) = (Screen.Width, Screen.Height);
        if (StoredSettings.GetInt(LevelKey, Unset) is >= 0 and var level)
            SetQualitySettings(level, "");
        else
            Recommend();
    }

    public static void Recommend()
    {
        switch (GetDeviceLevel())
        {
            case DevicePerformanceLevel.Low:
                ApplyPreset("Low", antiAliasing: 0, postProcess: false, detail: 0);
                break;
            case DevicePerformanceLevel.Mid:
                ApplyPreset("Medium", antiAliasing: 0, postProcess: true, detail: 1);
                break;
            case DevicePerformanceLevel.High:
                ApplyPreset("High", antiAliasing: 4, postProcess: true, detail: 2);
                break;
        }
    }

    /// <summary>Sets the engine's quality level, by name when the number is negative, and applies the stored choices over it.</summary>
    public static void SetQualitySettings(int qualityLv, string qualityName)
    {
        Log.Info(qualityLv + qualityName);
        Quality.Level = qualityLv = qualityLv < 0 ? Quality.LevelNames.ToList().IndexOf(qualityName) : qualityLv;
        StoredSettings.SetInt(LevelKey, qualityLv);

        Reapply(FrameRateKey, SetFrameRate);
        if (StoredSettings.GetFloat(ResolutionKey, Unset) is >= 0 and var rate)
            SetScreenResolution(rate);
        Reapply(AntiKey, SetAntiLv);
        Reapply(PostProcessKey, state => SetPostProcess(state > 0));
        Reapply(GraphicsKey, SetGraphicsQualityLv);
        Reapply(ShadowKey, SetShadowLv);
        Reapply(TextureLimitKey, SetMasterTextureLimit);
    }

    public static void SetFrameRate(int targetFrameRate)
    {
        Quality.VerticalSync = false;
        App.TargetFrameRate = targetFrameRate;
        StoredSettings.SetInt(FrameRateKey, targetFrameRate);
        frameRateChange?.Invoke(targetFrameRate);
    }

    /// <summary>Draws at this share of the screen's size, stretched over all of it.</summary>
    public static void SetScreenResolution(float rate)
    {
        Quality.ResolutionScale = rate;
        StoredSettings.SetFloat(ResolutionKey, rate);
        screenResolutionChange?.Invoke((int)MathF.Ceiling(DeviceScreenWidth * rate), (int)MathF.Ceiling(DeviceScreenHeight * rate));
    }

    public static void SetAntiLv(int lv)
    {
        Quality.AntiAliasing = lv is 2 or 4 ? lv : 0;
        StoredSettings.SetInt(AntiKey, lv);
    }

    public static void SetPostProcess(bool state) => StoredSettings.SetInt(PostProcessKey, state ? 1 : 0);

    /// <summary>Switches on exactly one of the shaders' quality keywords.</summary>
    public static void SetGraphicsQualityLv(int quality)
    {
        Shader.GlobalKeywords.ExceptWith(QualityKeywords);
        Shader.GlobalKeywords.Add(QualityKeywords.ElementAtOrDefault(quality) ?? QualityKeywords[0]);
        StoredSettings.SetInt(GraphicsKey, quality);
        qualityChange?.Invoke(quality);
    }

    /// <param name="quality">0 for none, 1 for hard shadows only, 2 for all.</param>
    public static void SetShadowLv(int quality)
    {
        Quality.Shadows = (ShadowQuality)quality;
        StoredSettings.SetInt(ShadowKey, quality);
        shadowChange?.Invoke(quality);
    }

    /// <param name="lv">How many times textures are halved.</param>
    public static void SetMasterTextureLimit(int lv)
    {
        Quality.TextureLimit = lv;
        StoredSettings.SetInt(TextureLimitKey, lv);
    }

    private static void ApplyPreset(string name, int antiAliasing, bool postProcess, int detail)
    {
        SetQualitySettings(Unset, name);
        SetFrameRate(PresetFrameRate);
        SetScreenResolution(1);
        SetAntiLv(antiAliasing);
        SetPostProcess(postProcess);
        SetGraphicsQualityLv(detail);
        SetShadowLv(detail);
        SetMasterTextureLimit(0);
    }

    private static void Reapply(string key, Action<int> apply)
    {
        if (StoredSettings.GetInt(key, Unset) is >= 0 and var choice)
            apply(choice);
    }
}

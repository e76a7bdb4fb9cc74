namespace Castellan.Client;

// The frame rate and quality that follow from the device's class.
public static partial class Global
{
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
            Engine.Quality.Level = quality = value;
            StoredSettings.SetInt(nameof(Quality), value);
        }
    }

    /// <summary>A hook for a code patch.</summary>
    public static bool IsLowProfile() => false;

    private static int StoredOrChosen(string key, int choice)
    {
        if (StoredSettings.GetInt(key) is not 0 and var stored)
            return stored;

        StoredSettings.SetInt(key, choice);
        return choice;
    }
}

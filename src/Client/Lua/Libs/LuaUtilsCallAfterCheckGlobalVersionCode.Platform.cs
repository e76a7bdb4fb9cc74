namespace Castellan.Client;

// What the scripts share with the SDK bridge and the device's services.
public static partial class LuaUtilsCallAfterCheckGlobalVersionCode
{
    private const string GuidKey = "guid";

    /// <summary>From the SDK's login answer; goes into the authentication request.</summary>
    public static string sub_app_id = "";

    /// <summary>Set by the scripts before they leave for a system dialog, so that no notifications are scheduled.</summary>
    public static bool blockAppPause;

    private static string? installationId;

    /// <summary>The id of this installation, made on first use.</summary>
    public static string GetGUID() => installationId ??= StoredSettings.GetString(GuidKey) is { Length: > 0 } stored ? stored : NewGuid();

    /// <summary>Keeps a picture of the next frame, for the curtain or the restart prompt to stand in front of.</summary>
    public static void Screenshot() => UIManager.Instance.createBlurBackground.StartScreenshot(null, withBlur: false);

    private static string NewGuid()
    {
        var id = Guid.NewGuid().ToString();
        StoredSettings.SetString(GuidKey, id);
        return id;
    }
}

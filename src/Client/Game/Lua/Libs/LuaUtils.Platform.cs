namespace Castellan.Client;

// The publisher SDK and the device.
public static partial class LuaUtils
{
    public static void SendQsdkCmd(string cmd, string info = "") => QSDKInterface.SendCmd(cmd, info);

    /// <summary>Calls a function of the SDK, whose answer comes as a message.</summary>
    public static void SendQsdkCmdWithWrapper(string func, string? info) => QSDKInterface.CallCustomFunc(func, info, wantsAnswer: true);

    public static void SendQsdkCmdWithWrapperNoCallback(string func, string? info) => QSDKInterface.CallCustomFunc(func, info);

    public static void TrackCoustomEvent(string name)
    {
        if (BuildFlags.isUseSdk)
            PlatformManager.platfrom.OrNull()?.TrackCoustomEvent(name);
    }

    public static void OpenUrl(string url) => WebPages.Open(url);

    public static void OpenUrl2(string url) => ExtendManager.Instance?.OpenUrl2(url);

    public static void CopyTextToClipboard(string str)
    {
        Input.Clipboard.Text = str;
        PlatformCommon.CopyText(str);
    }

    /// <summary>Schedules a notification in so many seconds. Never fails.</summary>
    public static void AddLocalNotification(string title, string body, double delayTime, string type)
    {
        try
        {
            LocalNotifactionManager.Instance.AddLocalNotification(title, body, delayTime, type);
        }
        catch (Exception)
        {
            // The scripts call this on the way to the background, where one failure must not cost the other notifications.
        }
    }

    /// <summary>The height of the on-screen keyboard in design units; 0 while it is hidden.</summary>
    public static int GetKeyboardHeight()
    {
        if (App.Platform != "Android" || ExtendManager.Instance is not { } bridge)
            return 0;

        bridge.Call("GetKeyboardHeight");
        return Input.WantsText ? bridge.keyboardHeight : 0;
    }

    /// <summary>Both bounds are included.</summary>
    public static int RandomInt(int min, int max) => (int)Chance.Range(min, max + 1L);

    public static float RandomFloat(float min, float max) => Chance.Range(min, max);

    public static bool IsHubEditor() => false;

    public static bool IsIOS() => false;

    public static bool IsAndroid64bit() => Environment.Is64BitProcess;
}

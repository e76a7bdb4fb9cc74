namespace Castellan.Client;

// What the scripts share with the SDK bridge and the device's services.
public static partial class LuaUtilsCallAfterCheckGlobalVersionCode
{
    /// <inheritdoc cref="QSDKInterface.SubAppId"/>
    public static string sub_app_id
    {
        get => QSDKInterface.SubAppId;
        set => QSDKInterface.SubAppId = value;
    }

    /// <summary>Set by the scripts before they leave for a system dialog, so that no notifications are scheduled.</summary>
    public static bool blockAppPause;

    /// <inheritdoc cref="QSDKInterface.GetGUID"/>
    public static string GetGUID() => QSDKInterface.GetGUID();

    /// <summary>Keeps a picture of the next frame, for the curtain or the restart prompt to stand in front of.</summary>
    public static void Screenshot() => UIManager.Instance.createBlurBackground.StartScreenshot(null, withBlur: false);

    /// <summary>Has the client check its files and start over.</summary>
    public static void Repair() => Message.Instance.Send(MsgCMD.RepairAndRestart);

    /// <summary>Prompts for a restart of the connection, in front of a picture of the game.</summary>
    public static void ForceNetRestart()
    {
        Screenshot();
        ConnectServerManager.Instance.ForceNetRestart();
    }

    /// <summary>Asks for a translation. The answer goes to the scripts' <c>TranslateManager.JsonReturn</c>.</summary>
    public static void SendTranslate(string url, int channel, int msgId, int outTime = 5) =>
        TranslateManager.Instance.Send(url, channel, msgId, outTime);

    /// <summary>Does nothing. It stays because scripts in the field still call it.</summary>
    public static void SendLogToServer(params object?[]? args)
    {
    }

    public static string getHeadUploadUrl() => ServerMgr.curServerNode.headUploadUrl;

    public static string getHeadDownloadUrl() => ServerMgr.curServerNode.headDownloadUrl;

    /// <summary>Sends one diagnostic request. Its log is reported, and passed to the callback on the main thread.</summary>
    public static void testCdnHttp(string url, Action<string>? logCb) => new HttpClientLite().send(url, logCb);
}

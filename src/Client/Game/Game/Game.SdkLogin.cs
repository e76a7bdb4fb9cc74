/*
 * Sends the login command to the SDK and waits for one of three ends: an answer, a reported
 * failure or silence. SendSDKLoginCmd arms the time-out, and OnSDKLoginResponsed disarms it.
 * Failures are retried after a short delay until the attempts are used up; a time-out goes
 * straight to the dialog, whose retry sends the command again.
 */
namespace Castellan.Client;

// The login through the publisher's SDK, with its time-outs and retries.
public sealed partial class Game
{
    private const string SdkTimeOut = "sdk_time_out";
    private const string BanAnswer = "[-900410";
    private const float SdkPatience = 15;
    private const float SdkRetryDelay = 0.9f;
    private const int SdkAttempts = 3;
    private const int UsualSdkAnswers = 2;

    /// <summary>The failures since the dialog was last shown.</summary>
    private int sdk_retry;

    /// <summary>Opens the publisher's help pages.</summary>
    public static void GoToSupport() => QSDKInterface.CallCustomFunc("openFAQView");

    /// <summary>Logs the second SDK layer's login answers when there have been suspiciously many.</summary>
    public static void CheckSdkDoubleLogin()
    {
        if (Global.sdkLoginReport.Count > UsualSdkAnswers)
            GameUtils.PrintExceptionConnectInfo("Game", nameof(CheckSdkDoubleLogin), "\r\n" + string.Join("\r\n", Global.sdkLoginReport));
    }

    public void SendSDKLoginCmd()
    {
        QSDKInterface.IgnoreSdkCmd = false;
        Log.Info("sendCmd and wait 15S TimeOut");
        // Armed before the command goes out, so that an answer given during SendCmd already finds
        // a timer to cancel.
        CallLater(OnSDKLoginTimeOut, SdkPatience);
        QSDKInterface.SendCmd(QSDKInterface.LoginCmd, "");
    }

    /// <summary>The SDK has answered, for better or worse.</summary>
    public void OnSDKLoginResponsed() => CancelCalls(nameof(OnSDKLoginTimeOut));

    /// <summary>
    /// A null message cannot match the ban prefix, so it counts as an ordinary failure and is
    /// reported as "1".
    /// </summary>
    public void OnSDKLoginFail(int code, string? msg)
    {
        Log.Error($"SDK LOGIN FAIL code:{code} MSG:{msg}");
        if (msg != null && msg.StartsWith(BanAnswer, StringComparison.Ordinal))
            OnSDKBan(code);
        else
            OnSDKRetry(code, msg ?? "1");
    }

    // The SDK itself tells the player.
    private static void OnSDKBan(int code) => Funnel("sdk_ban", "");

    private void QSDKLogin()
    {
        ConnectServerManager.Instance.ClearData();
        Global.isQSDKLogin = false;
        Funnel("login_sdk");
        SendSDKLoginCmd();
        AddTimeOut_LoginSDK();
        ReportDeviceInfo();
    }

    private void OnSDKLoginTimeOut()
    {
        TO_LoginSDK15();
        // Stays set until the next SendSDKLoginCmd clears it, as the dialog's retry does.
        QSDKInterface.IgnoreSdkCmd = true;
        ShowLoginFailTip();
    }

    private void OnSDKRetry(int code, string msg)
    {
        Funnel("sdk_failed", Secrets.Mask(msg));
        // The first and second failures each send the command again after 0.9 seconds; the third
        // resets the count to 0 and shows the dialog.
        if (++sdk_retry < SdkAttempts)
        {
            CallLater(DelaySDKReLogin, SdkRetryDelay);
            return;
        }

        sdk_retry = 0;
        ShowLoginFailTip();
    }

    private void DelaySDKReLogin() => SendSDKLoginCmd();

    private void ShowLoginFailTip()
    {
        Funnel("sdk_failed_tip", "");
        ShowRetryDialog(LoginFailedTitle, PreText("error_login_common"), SendSDKLoginCmd);
    }

    /// <summary>
    /// These two timers only report a slow login and stop nothing. CreateNew arms them too, without
    /// the 15 second time-out, which belongs to SendSDKLoginCmd.
    /// </summary>
    private void AddTimeOut_LoginSDK()
    {
        CallLater(TO_LoginSDK5, 5);
        CallLater(TO_LoginSDK10, 10);
    }

    private void DelTimeOut_LoginSDK()
    {
        CancelCalls(nameof(TO_LoginSDK5));
        CancelCalls(nameof(TO_LoginSDK10));
    }

    private static void TO_LoginSDK5() => ReportEach(SdkTimeOut, "5");

    private static void TO_LoginSDK10() => ReportEach(SdkTimeOut, "10");

    private static void TO_LoginSDK15() => ReportEach(SdkTimeOut, "15");
}

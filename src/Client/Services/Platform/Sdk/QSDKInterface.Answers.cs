using System.Globalization;

namespace Castellan.Client;

public sealed partial class QSDKInterface
{
    /// <summary>
    /// The most characters of one answer of the SDK's. A login's account, with its signature, device facts and bound accounts, takes
    /// some hundreds; a function's answer carries the parameters that the game gave it. A longer one is refused, as one that is not JSON.
    /// </summary>
    public const int MostAnswerLength = 1 << 20;

    private const int RuleLength = 30;

    private static readonly string[] DeviceKeys = ["os_name", "os_version", "imei", "android_id", "device_serial", "model", "brand"];

    /// <summary>What the game does with a login answer, whatever it says; filled in as the game wakes, as are the two below.</summary>
    public static readonly Slot<Action> loginAnswered = new("QSDKInterface.loginAnswered");

    /// <summary>What the game does with a refused login, given the SDK's code and its data.</summary>
    public static readonly Slot<Action<int, string>> loginFailed = new("QSDKInterface.loginFailed");

    /// <summary>What the game does once the SDK has logged the player in: authenticate with our servers.</summary>
    public static readonly Slot<Action> loggedIn = new("QSDKInterface.loggedIn");

    /// <summary>The host calls this by name with every answer of the SDK.</summary>
    public void SDKCallBack(string jsonData)
    {
        Log.Info("SDKCallBack:" + Secrets.MaskExcerpt(jsonData));
        if (jsonData.Length > MostAnswerLength)
        {
            LogLines.LogError($"SDKCallBack refused an answer of {jsonData.Length} characters, more than {MostAnswerLength}.");
        }
        else if (Json.ParseObject(jsonData) is not { } answer)
        {
            LogLines.LogError("SDKCallBack  JOSN Parse Wrong Data.");
        }
        else if (Json.Text(answer.ValueOf("cmd")) is { } cmd && Json.Text(answer.ValueOf("data")) is { } data
            && int.TryParse(Json.Text(answer.ValueOf("code")), CultureInfo.InvariantCulture, out var code))
        {
            OnAnswer(cmd, code, data);
        }
        else
        {
            LogLines.LogError("SDKCallBack  JOSN Parse No Enough Field");
        }
    }

    private static void OnAnswer(string cmd, int code, string data)
    {
        switch (cmd, code)
        {
            case (LoginCmd, _) when !OnLoginAnswer(code, data):
                return;
            case (StartPushCmd, QsdkCmdCode.sucess):
                googlePushToken = GetStringFromJsonDic(Json.ParseObject(data), "googlePushToken");
                if (platformHasLogin)
                    SdkSession.googlePushToken = googlePushToken;
                break;
            case (CustomFuncCallbackCmd, QsdkCmdCode.sucess):
                var result = Json.ParseObject(data);
                (cmd, data) = (GetStringFromJsonDic(result, "functionName"), AutoJsonStringFromJsonDic(result, "params"));
                Log.Info($"{new string('-', RuleLength)}{cmd},{Secrets.MaskExcerpt(data)}");
                break;
        }

        Message.Instance.Send(MsgCMD.QsdkCallBack, cmd, code, data);
    }

    /// <summary>Tells whether the answer is to be passed on.</summary>
    private static bool OnLoginAnswer(int code, string data)
    {
        if (IgnoreSdkCmd)
        {
            Log.Info("Ignore SDKCMD");
            return false;
        }

        loginAnswered.Value();
        if (code != QsdkCmdCode.sucess)
        {
            Telemetry.Funnel("fail_sdk");
            loginFailed.Value(code, data);
            return true;
        }

        StoreLogin(data);

        // An answer that nobody asked for: the player has switched accounts inside the SDK.
        if (StartUpProgress.isQSDKLogin)
        {
            Message.Instance.Send(MsgCMD.ReStartNewGame, false);
            return false;
        }

        StartUpProgress.isQSDKLogin = true;
        Telemetry.Funnel("success_sdk");
        loggedIn.Value();
        SendCmd(StartPushCmd, "");
        Message.Instance.Send(MsgCMD.QSDKLoginSucess);
        return true;
    }

    private static void StoreLogin(string data)
    {
        var login = infoJsonData = Json.ParseObject(data);
        SdkSession.sdkAccountId = platformId = GetStringFromJsonDic(login, "userId");
        qsdkSign = GetStringFromJsonDic(login, "qsdk_sign");
        qsdkLoginTime = GetStringFromJsonDic(login, "qsdk_login_time");
        SdkSession.deviceInfo = DeviceKeys.ToDictionary(key => key, key => GetStringFromJsonDic(login, key));
        SharedValues.PushValue("deviceInfo", Json.Write(SdkSession.deviceInfo));
        SubAppId = GetStringFromJsonDic(login, "sub_app_id");
        SharedValues.PushValue("bind_list", AutoJsonStringFromJsonDic(login, "bind_list"));
    }
}

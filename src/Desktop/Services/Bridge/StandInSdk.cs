using System.Security.Cryptography;
using Castellan.Client;

namespace Castellan.Desktop;

/// <summary>Stands in for the publisher's SDK. The setting "sdk.answer" decides how a login ends.</summary>
/// <param name="deliver">Sends an answer's JSON text to the client.</param>
internal sealed class StandInSdk(Action<string> deliver)
{
    private const int SecretLength = 32;

    public enum Outcome
    {
        Success,
        Failure,
        Ban,
        Silence,
    }

    public static Outcome LoginOutcome => DesktopSettings.SdkAnswer.Value;

    public static string AccountId => DesktopSettings.SdkAccountId.Value;

    public static string Timestamp => Invariant.Text(new DateTimeOffset(Time.UtcNow).ToUnixTimeSeconds());

    public static string NewSecret() => RandomNumberGenerator.GetHexString(SecretLength, lowercase: true);

    /// <summary>Analytics events, like any command that it does not know, are taken in silence.</summary>
    public void Execute(string command, string info)
    {
        switch (command)
        {
            case QSDKInterface.LoginCmd:
                LogIn();
                break;
            case QSDKInterface.StartPushCmd:
                Answer(command, QsdkCmdCode.sucess, Json.Write(new Dictionary<string, object?> { ["googlePushToken"] = NewSecret() }));
                break;
            case QSDKInterface.CustomFuncCmd or QSDKInterface.CustomFuncCallbackCmd:
                CallFunction(command, Json.ParseObject(info));
                break;
        }
    }

    private static string Account() => Json.Write(new Dictionary<string, object?>
    {
        ["userId"] = AccountId,
        ["qsdk_sign"] = NewSecret(),
        ["qsdk_login_time"] = Timestamp,
        ["os_name"] = Environment.OSVersion.Platform.ToString(),
        ["os_version"] = Environment.OSVersion.Version.ToString(),
        ["model"] = Device.Model,
        ["brand"] = "Desktop",
        ["sub_app_id"] = "1",
        ["bind_list"] = new List<object?>(),
    });

    private void LogIn()
    {
        switch (LoginOutcome)
        {
            case Outcome.Success:
                Answer(QSDKInterface.LoginCmd, QsdkCmdCode.sucess, Account());
                break;
            case Outcome.Failure:
                Answer(QSDKInterface.LoginCmd, QsdkCmdCode.fail, "The account service cannot be reached.");
                break;
            case Outcome.Ban:
                Answer(QSDKInterface.LoginCmd, QsdkCmdCode.fail, "[-900410] This account is banned.");

                // The client leaves it to the SDK to say so.
                NativeCall.ShowToast("This account is banned.");
                break;
        }
    }

    /// <summary>Its one function opens the help pages; a call that wants an answer gets its own parameters back.</summary>
    private void CallFunction(string command, Dictionary<string, object?>? call)
    {
        var functionName = QSDKInterface.GetStringFromJsonDic(call, "funcName");
        if (functionName == "openFAQView")
            FaqManager.Instance.HelperCenter();
        if (command == QSDKInterface.CustomFuncCallbackCmd)
        {
            var answer = new Dictionary<string, object?>
            {
                ["functionName"] = functionName,
                ["params"] = call?.GetValueOrDefault("funcParams"),
            };
            Answer(command, QsdkCmdCode.sucess, Json.Write(answer));
        }
    }

    private void Answer(string cmd, int code, string data) =>
        deliver(Json.Write(new Dictionary<string, object?> { ["cmd"] = cmd, ["code"] = code, ["data"] = data }));
}

/*
 * Takes the SDK's JSON answers, reads each into a record and passes the outcome on as a message.
 * Once the SDK is ready, OnSdkInit asks for a login, and OnSdkLogin later copies the answer into
 * the shared account. Error numbers arrive as text, and one above 0 means failure.
 */
using System.Diagnostics;
using System.Globalization;
using Castellan.Client.SDKProtocol.LumoC;

namespace Castellan.Client;

// The SDK calls these methods by name. One that cannot read its answer throws, which the engine logs.
public partial class PlatfromBase
{
    public virtual void OnSdkInit(string result)
    {
        loginProtocol.lanauge = Language;
        SdkLogin(Language, "1");
        // Set after SdkLogin returns, so an override of SdkLogin still sees false during the first
        // start.
        isSdkInit = true;
    }

    public virtual void OnSdkLogin(string loginJson)
    {
        SdkSession.sdkLoginReport.Add("OnSdkLogin: \r\n" + new StackTrace());
        Log.Info(Secrets.MaskExcerpt(loginJson));
        var onLoginProtocol = Read<OnSDKLoginedProtocol>(loginJson);
        // A failed login sends no message and leaves the previous account in place.
        if (IsFailure(onLoginProtocol.error))
            return;

        SignIn(onLoginProtocol);
        // Sent after SignIn so that listeners find the new account already filled.
        Message.Instance.Send(MsgCMD.SdkLoginSucess);
    }

    public virtual void OnSdkPay(string json)
    {
        var onSdkPayProtocol = Read<OnSdkPayProtocol>(json);
        Message.Instance.Send(MsgCMD.OnSdkPay, onSdkPayProtocol.error, onSdkPayProtocol.payReslut);
        if (onSdkPayProtocol.payReslut == "1")
            DeviceOutcomes.ReportPaySucceeded();
    }

    public virtual void OnSdkRoleLogin(string result)
    {
        var returnErrorCode = Read<ReturnErrorCode>(result);
        // An answer can only turn the flag on: error "5" leaves it unchanged, and SdkRoleLogin
        // turns it off.
        sdkRoleLoginedComplate |= !IsFailure(returnErrorCode.error);
        Message.Instance.Send(MsgCMD.OnSdkRoleLogin, returnErrorCode.error);
    }

    public virtual void OnSdkLogout(string result)
    {
        var sdkLogoutProtocol = Read<OnSdkLogoutProtocol>(result);
        Message.Instance.Send(MsgCMD.OnSdkLogout, sdkLogoutProtocol.error, sdkLogoutProtocol.logoutType);
    }

    public virtual void OnQueryStorePrice(string json) { }

    public virtual void OnAdsWallClose(bool isBulletinBoard) { }

    public virtual void OnAdsWallClosed() { }

    public virtual void OnInternalWebViewClosed() { }

    /// <summary>
    /// "0" and "-1" count as success and "3" as failure; an empty or missing number throws.
    /// </summary>
    private static bool IsFailure(string error) => int.Parse(error, CultureInfo.InvariantCulture) > 0;

    /// <summary>Always into a fresh record, or an answer that lacks a member would inherit the last one's success or account.</summary>
    private static T Read<T>(string json)
        where T : new()
    {
        if (json.Length > QSDKInterface.MostAnswerLength)
        {
            throw new FormatException(
                $"The SDK's answer of {json.Length} characters is longer than the {QSDKInterface.MostAnswerLength} that it may be.");
        }

        var record = new T();
        // Keys match field names exactly and unknown keys are skipped. A record read here needs
        // string fields, since SetValue throws when given text for a list.
        foreach (var (name, value) in Json.ParseObject(json) ?? throw new FormatException("The SDK's answer is not a JSON object."))
            typeof(T).GetField(name)?.SetValue(record, Json.Text(value) ?? "");
        return record;
    }

    private void SignIn(OnSDKLoginedProtocol login)
    {
        (account.userid, account.iconUrl, account.loginTypeStr, account.sex) = (login.userid, login.iconUrl, login.loginTypeStr, login.sex);
        (account.sign, account.thirdId, account.timestamp) = (login.sign, login.thirdId, login.timestamp);
        // Userid "12" with timestamp "345" hashes "12345", so both must come from the same answer.
        account.ticket = HubUtil.MD5Encrypt(login.userid + login.timestamp);
    }
}

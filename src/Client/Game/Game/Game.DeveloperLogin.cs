/*
 * Offers three ways in: a known player id, the intranet's single sign-on and the account screen.
 * SelectLoginCallback opens a view for the first two, and that view's callback runs InitLoad; the
 * account screen waits for the InitLoad message instead. For a player id the role service is also
 * asked for the server, and TestSdkLoginCallback connects to it without passing the gates in
 * Connect.
 */
namespace Castellan.Client;

// The ways in of a development build, which has no SDK.
public sealed partial class Game
{
    private const string RoleFound = "1000";

    /// <summary>
    /// Kept from the request until the role service answers, since the answer is only read for the
    /// server and the avatar.
    /// </summary>
    private long loginPlayerId;

    /// <summary>Who logged in through the intranet's single sign-on.</summary>
    public string intranetSsoUserId { get; private set; } = "";

    /// <summary>Opens the way in that a button of this name stands for.</summary>
    public void SelectLoginCallback(string loginName)
    {
        switch (loginName)
        {
            case "TestSDKLoginBtn":
                Global.isTestSdkLogin = true;
                UIManager.Instance.Show("PlayerIdLoginView", (Action<string, bool>)GetPlayerIdCallback);
                break;
            case "SSOLoginBtn":
                Global.isIntranetSSO = true;
                UIManager.Instance.Show("SSOLoginView", (Action<string>)IntranetSSOLoginCallback);
                break;
            case "AccountLoginBtn":
                ShowDeveloperLogin();
                Listen(MsgCMD.ReloadHotFix);
                break;
        }
    }

    /// <summary>Logs in as an existing player, whose server the role service knows.</summary>
    public void GetPlayerIdCallback(string playerId, bool isOuterNet)
    {
        loginPlayerId = Invariant.Long(playerId);
        Global.IsOuterNet = isOuterNet;
        // Loading starts before the role service is asked, so the two overlap and the answer may
        // arrive while resources are still loading.
        InitLoad();

        var service = (isOuterNet ? ClientSettings.RoleQueryOuterUrl : ClientSettings.RoleQueryIntranetUrl).Value;
        HttpManager.Instance.Send($"{service}?roleId={loginPlayerId}", null, null, TestSdkLoginCallback);
    }

    public void IntranetSSOLoginCallback(string intranetSsoUserId)
    {
        this.intranetSsoUserId = intranetSsoUserId;
        InitLoad();
    }

    private void ShowDeveloperLogin()
    {
        UIManager.Instance.Show(LoginView);
        Listen(MsgCMD.InitLoad);
    }

    private void TestSdkLoginCallback(object? data, bool useText)
    {
        // Data that is not a string becomes null here and ends in the error branch, like an answer
        // with another code. Nothing is retried from there.
        var role = Json.ParseObject(data as string);
        var code = GetStringFromJsonDic(role, "Code");
        if (code != RoleFound)
        {
            Log.Error("TestSdkLoginCallback error,reconnection,code=====" + code);
            return;
        }

        var (host, port) = (GetStringFromJsonDic(role, "Host"), GetIntFromJsonDic(role, "Port"));
        ConnectServerManager.Instance.SetTestSDKLoginData(loginPlayerId, host, port, GetStringFromJsonDic(role, "AvatarUrl"));
        ConnectServerManager.Instance.Connect(false);
    }
}

using System.Globalization;

namespace Castellan.Client;

/// <summary>
/// The connection policy: where to connect and as whom, the first request and its watchdog, the retries, the prompts, and the ways back
/// to the login scene.
/// </summary>
public sealed partial class ConnectServerManager
{
    private const int DefaultPort = 9301;
    private const int AvatarPort = 9010;

    private string ip = "";
    private int port;
    private string authUrl = "";
    private string avatarUrl = "";
    private string? account;

    public static ConnectServerManager Instance { get; } = new();

    public static eLoginType loginType { get; set; } = eLoginType.Visitors;

    /// <summary>The selected server's id.</summary>
    public string serverCode { get; set; } = "999";

    public string? serverName { get; set; }

    public string testSSOjwt { get; set; } = "";

    public long loginPlayerId { get; set; }

    /// <summary>The account name typed on the developer login screen.</summary>
    public string Account
    {
        get => string.IsNullOrEmpty(account) ? account = StoredSettings.GetString("Account", "") : account;
        set => StoredSettings.SetString("Account", account = value);
    }

    public string IP
    {
        get
        {
            if (ip.Length == 0)
                ip = DevelopersStored.Text("IP", ownChoice: true) is { Length: > 0 } stored ? stored : ClientSettings.GameHost.Value;
            return ip;
        }
        set => StoredSettings.SetString("IP", ip = value);
    }

    public int PORT
    {
        get
        {
            if (port == 0)
                port = DevelopersStored.Int("PORT", ownChoice: true) is not 0 and var stored ? stored : DefaultPort;
            return port;
        }
        set => StoredSettings.SetInt("PORT", port = value);
    }

    /// <summary>The authentication address chosen on the developer login screen.</summary>
    public string AuthUrl
    {
        get => authUrl.Length == 0 ? authUrl = DevelopersStored.Text("authUrl") : authUrl;
        set => StoredSettings.SetString("authUrl", authUrl = value);
    }

    /// <summary>The avatar upload's address, without a scheme.</summary>
    public string AvatarUrl => avatarUrl.Length > 0 ? avatarUrl : $"{IP}:{AvatarPort}";

    public bool IsAccount() => loginType == eLoginType.Account;

    public void Init()
    {
        SetDeviceId();
        SetUserInfo();
        Packet.PrepareNativeMessages();
    }

    public void SetData(string? account, string ip, int port)
    {
        Account = account ?? "";
        loginType = string.IsNullOrEmpty(account) ? eLoginType.Visitors : eLoginType.Account;
        (IP, PORT) = (ip, port);
    }

    public void SetTestSDKLoginData(long playerId, string ip, int port, string avatarUrl)
    {
        loginType = eLoginType.TestSdkLogin;
        (this.avatarUrl, loginPlayerId, IP, PORT) = (avatarUrl, playerId, ip, port);
    }

    public void SetServerData(string serverId, string serverName, string ip, string port, string avatarUrl)
    {
        loginType = eLoginType.Sdk;
        (serverCode, this.serverName, this.avatarUrl) = (serverId, serverName, avatarUrl);
        (IP, PORT) = (ip, int.Parse(port, CultureInfo.InvariantCulture));
    }

    public void SetTestSSOLoginData(string testSSOjwt, string serverId, string serverName, string ip, string port, string avatarUrl)
    {
        SetServerData(serverId, serverName, ip, port, avatarUrl);
        loginType = eLoginType.TestSSO;
        this.testSSOjwt = testSSOjwt;
    }

    // These two are hooks for a code patch to fill.
    private void SetDeviceId()
    {
    }

    private void SetUserInfo()
    {
    }
}

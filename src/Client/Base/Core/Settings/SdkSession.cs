namespace Castellan.Client;

/// <summary>What the publisher's SDK has said of the player and the device. The platform fills it in; the session reads it.</summary>
public static class SdkSession
{
    public static string sdkAccountId = "";
    public static Dictionary<string, string>? deviceInfo;
    public static string googlePushToken = "";
    public static int qsdkServerId = 1;
    public static string qsdkServerName = "Server1";
    public static string qsdkCurrency = "";

    /// <summary>Each login answer of the SDK, with where it came from: a second one is worth a report.</summary>
    public static readonly List<string> sdkLoginReport = [];

    public static string SignEncode = "";
}

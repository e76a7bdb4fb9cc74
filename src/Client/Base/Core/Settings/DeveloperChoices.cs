namespace Castellan.Client;

/// <summary>What a tester chooses on the developer login. A player's build leaves them all off. Main thread only.</summary>
public static class DeveloperChoices
{
    /// <summary>Whether a development build updates its resources, as a release always does.</summary>
    public static bool isCheckVersionUpdate;

    public static bool debugPay;
    public static bool isTestSdkLogin;
    public static bool isIntranetSSO;
}

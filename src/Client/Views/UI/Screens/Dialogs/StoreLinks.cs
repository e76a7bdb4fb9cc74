namespace Castellan.Client;

/// <summary>The places outside the game that the built-in screens lead to.</summary>
internal static class StoreLinks
{
    /// <summary>The game's page in the device's store app.</summary>
    public static string StorePage => "market://details?id=" + App.PackageId;

    public static string StoreWebPage => ClientSettings.StoreLink.Value;

    public static string SocialPage => ClientSettings.CommunityLink.Value;

    public static void Open(string url)
    {
        if (url == "")
            LogLines.LogError("非法url");
        else
            ExtendManager.Instance?.OpenUrl(url);
    }

    public static void OpenAndQuit(string url)
    {
        Open(url);
        App.Quit();
    }
}

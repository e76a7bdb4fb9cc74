namespace Castellan.Client;

/// <summary>The places outside the game that the built-in screens lead to.</summary>
internal static class StoreLinks
{
    /// <summary>The game's page in the device's store app.</summary>
    public static string StorePage => "market://details?id=" + App.PackageId;

    public static string StoreWebPage => AppSettings.Get("links.store", "https://store.example/store/apps/details?id=" + App.PackageId);

    public static string SocialPage => AppSettings.Get("links.community", "https://community.example/castellan");

    public static void Open(string url)
    {
        if (url == "")
            GameUtils.LogError("非法url");
        else
            ExtendManager.Instance?.OpenUrl(url);
    }

    public static void OpenAndQuit(string url)
    {
        Open(url);
        App.Quit();
    }
}

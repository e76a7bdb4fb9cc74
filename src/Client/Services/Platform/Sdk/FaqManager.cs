/*
 * Builds a help page's address from the configured host, the current language and the player's
 * account, and hands it to ExtendManager; without an instance of that, nothing opens.
 */
namespace Castellan.Client;

/// <summary>Opens the publisher's help pages in the user's browser.</summary>
public sealed class FaqManager
{
    public static FaqManager Instance { get; } = new();

    public string CurrentLanguage => LanguageManager.Instance.GetFaqLanguageCode();

    private static string Site => ClientSettings.FaqHost.Value;

    /// <summary>
    /// A missing or empty platform user id falls back to the SDK account, which has a configured
    /// default before login.
    /// </summary>
    private static string Account => PlatformManager.platfrom?.account.userid is { Length: > 0 } id ? id : QSDKInterface.platformId;

    public void HelperCenter() => Open("index", "");

    public void HelperCenter(string moduleType) => Open("detail", "&moduleType=" + moduleType);

    private void Open(string page, string more) => ExtendManager.Instance?.OpenUrl(
        $"https://{Site}/SDKFAQ/{page}.html?gameCode=kelvo&language={CurrentLanguage}&userId={Account}&source=sdk{more}");
}

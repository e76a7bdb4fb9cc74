namespace Castellan.Client;

/// <summary>Opens pages in the device's browser, and tells the player when there is none to open them.</summary>
internal static class WebPages
{
    /// <summary>Of the built-in texts, which are there before any download.</summary>
    internal const string NoBrowserKey = "no_browser";

    public static void Open(string address)
    {
        if (HostServices.OpenAddress is { } open)
            open(address, CannotOpen);
        else
            CannotOpen();
    }

    private static void CannotOpen() => NativeCall.ShowToast(LanguageManager.Instance.GetPreLanguage(NoBrowserKey));
}

namespace Castellan.Desktop;

/// <summary>The user's web browser.</summary>
internal static class Browser
{
    /// <summary>Opens only web addresses: the desktop's opener would as readily run a file, and addresses come from servers.</summary>
    public static void Open(string address)
    {
        var opener = AppSettings.Get("desktop.browser", "xdg-open");
        if (!Uri.TryCreate(address, UriKind.Absolute, out var page) || page.Scheme is not ("http" or "https"))
            Log.Warning("Only web addresses are opened.");
        else if (!Programs.TryStart(opener, page.AbsoluteUri))
            Log.Warning($"No browser can be opened: {opener} is not installed.");
    }
}

namespace Castellan.Desktop;

/// <summary>The user's web browser.</summary>
internal static class Browser
{
    /// <summary>
    /// How long the opener has to say that it found no browser. An opener that hands the page on ends at once; one that is the browser
    /// runs on, and what it says at its end is no answer to this page.
    /// </summary>
    private static readonly TimeSpan Verdict = TimeSpan.FromSeconds(10);

    /// <summary>Opens only web addresses: the desktop's opener would as readily run a file, and addresses come from servers.</summary>
    /// <param name="cannotOpen">Called on the main thread when there is no browser, or the address is none of the web.</param>
    public static void Open(string address, Action cannotOpen)
    {
        var opener = DesktopSettings.Browser.Value;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var page) || page.Scheme is not ("http" or "https"))
        {
            Log.Warning("Only web addresses are opened.");
            FrameLoop.Post(cannotOpen);
        }
        else if (!Programs.TryStart(opener, Verdict, [page.AbsoluteUri], OnFailure))
        {
            OnFailure($"{opener} is not installed");
        }

        void OnFailure(string reason)
        {
            Log.Warning($"No browser can be opened: {reason}.");
            FrameLoop.Post(cannotOpen);
        }
    }
}

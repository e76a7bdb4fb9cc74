namespace Castellan.Client;

/// <summary>
/// The causes for which the weak-network sign shows, by which the layers below the UI show it and, with a message, end a cause. The
/// sign stays while any cause lasts.
/// </summary>
public static class WeakNetworkCause
{
    /// <summary>The sign's screen.</summary>
    public const string ScreenName = "UI_WeakNetworkTips";

    public const int HttpRequest = 1;
    public const int TCPDisConnect = 2;
    public const int DownloadFail = 3;
}

namespace Castellan.Client;

// The packaged configuration, and what follows from it.
public sealed partial class Game
{
    /// <summary>Points downloads and films at this platform's folder under a CDN root, unless a tester has chosen another.</summary>
    public static void SetCdnFullPath(string rootPath)
    {
        if (Global.testCDNSetted)
            return;

        Log.Info("===SetCDN:" + rootPath);
        FileUtils.WebPath = rootPath + "and/";
        PlatVideo.CDN_ROOT = FileUtils.WebPath;
    }
}

namespace Castellan.Client;

/// <summary>Who chose the CDN root that the folder now comes from.</summary>
public enum CdnSource
{
    /// <summary>The packaged configuration's root, for a release build or a development one.</summary>
    Packaged,

    /// <summary>The root that the authentication answer names.</summary>
    Payload,

    /// <summary>The root that a package under review is sent to.</summary>
    Review,

    /// <summary>The root that the local version record names.</summary>
    VersionRecord,

    /// <summary>A root typed on the developer login, which then holds over the packaged, payload and review roots.</summary>
    Tester,
}

/// <summary>
/// The one holder of this run's CDN folder, which downloads and films read, and of the roots it is chosen from. The folder is
/// replaced whole on the main thread and read by download workers, so a reader sees the old folder or the new, never a mix.
/// </summary>
public static class CdnAddress
{
    /// <summary>The folder below a CDN root that holds everything else.</summary>
    public const string PlatformFolder = "and";

    /// <summary>The packaged configuration's root for a release build.</summary>
    public static string cdnRoot = "";

    /// <summary>The packaged configuration's root for a package under review.</summary>
    public static string cdnRootForReview = "";

    /// <summary>The packaged configuration's root for a development build.</summary>
    public static string cdnRootLocalTest = "";

    /// <summary>Whether a tester's root is in force; the version record is the only other source that may then change the folder.</summary>
    public static bool testCDNSetted;

    private static volatile string folder = "";

    /// <summary>The CDN folder, a root followed by "and/"; empty until start-up has chosen one.</summary>
    public static string Folder => folder;

    /// <summary>
    /// The CDN folder of films: set with <see cref="Folder"/> by every source but the version record, which names the folder of
    /// downloads alone; the scripts may set it too.
    /// </summary>
    public static string FilmFolder { get; set; } = "";

    /// <summary>Makes a root's platform folder the CDN folder, unless a tester's root holds and the source is not the version record.</summary>
    /// <param name="root">Taken unchanged, so it ends in "/" itself.</param>
    public static void Choose(CdnSource source, string root)
    {
        if (source == CdnSource.VersionRecord)
        {
            folder = root + PlatformFolder + "/";
            return;
        }

        if (testCDNSetted)
            return;

        Log.Info("===SetCDN:" + root);
        folder = root + PlatformFolder + "/";
        FilmFolder = folder;
        if (source == CdnSource.Tester)
            testCDNSetted = true;
    }
}

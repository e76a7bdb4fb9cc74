namespace Castellan.Client;

/// <summary>Whether a resource ships with the app.</summary>
public enum ResourceSaveLevel : short
{
    InPackage = 0,

    /// <summary>Fetched from the CDN when it is first used.</summary>
    DownloadAtUse = 2,

    /// <summary>Occurs in lists only: this client reads it as <see cref="InPackage"/>.</summary>
    OldPackageDownLoadAtUseAndNewPackageInPackage = 20,
}

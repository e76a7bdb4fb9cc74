namespace Castellan.Client;

/// <summary>Where a resource is read from.</summary>
public enum LoadPathType : byte
{
    /// <summary>The packaged read-only folder.</summary>
    StreamingAssetsPath = 0,

    /// <summary>The persistent folder, under the name that carries the digest.</summary>
    PersistentDataPath = 1,

    /// <summary>Not on the device: fetched from the CDN, made current, then loaded.</summary>
    Web = 2,

    /// <summary>Fetched from the CDN into the persistent folder, and not loaded.</summary>
    WebDownload = 3,

    NONE = 99,
}

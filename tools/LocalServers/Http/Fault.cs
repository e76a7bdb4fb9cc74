namespace Castellan.LocalServers;

/// <summary>A way for an HTTP answer to go wrong.</summary>
public enum Fault
{
    /// <summary>Takes the request and never answers.</summary>
    Stall,

    /// <summary>Sends half of the body and then nothing more.</summary>
    StallHalfWay,

    /// <summary>Sends half of the body and closes the connection.</summary>
    CutBody,

    /// <summary>Sends a body of the right length with one wrong byte.</summary>
    Corrupt,

    /// <summary>Answers with status 503.</summary>
    Refuse,

    /// <summary>Answers a request for a range with the whole file.</summary>
    IgnoreRange,

    /// <summary>Answers with status 200 and a page of its own, as the gateway of a hotel's network does.</summary>
    Impostor,

    /// <summary>Answers with status 404: there is no such file.</summary>
    Missing,

    /// <summary>Answers with status 410: the file has been taken away for good.</summary>
    Gone,

    /// <summary>Sends the answer gzip-encoded whatever the request accepts, a range's answer too, as a server told to always do.</summary>
    Gzip,

    /// <summary>Sends a gzip body of zeros that never ends, without a length.</summary>
    EndlessGzip,
}

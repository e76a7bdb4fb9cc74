using System.Diagnostics.CodeAnalysis;

namespace Castellan.Client;

/// <summary>One deployment: its game server and the addresses of the services around it.</summary>
public sealed class ServerNode
{
    public string server = "";
    public int port;
    public string key = "";
    public string name = "";
    public string cdn = "";
    public string loginUrl = "";
    public string newUrl = "";
    public string createUrl = "";

    /// <summary>The telemetry collector.</summary>
    public string reportUrl = "";

    public string headUploadUrl = "";
    public string headDownloadUrl = "";

    /// <summary>The code-patch query.</summary>
    public string coreUrl = "";

    /// <summary>The query for the next version's resource list.</summary>
    public string nextMd5Url = "";

    /// <summary>Found by its key, but not offered on the developer login screen.</summary>
    public bool hideInEditor;

    public bool isTest;

    /// <summary>A text with this entry's host and port in place of "$SERVER" and "$PORT".</summary>
    [return: NotNullIfNotNull(nameof(str))]
    public string? PatchStr(string? str) => str?.Replace("$SERVER", server).Replace("$PORT", Invariant.Text(port));
}

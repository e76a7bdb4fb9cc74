using System.Text.Json;
using System.Text.Json.Serialization;

namespace Castellan.Client;

/// <summary>The built-in list of deployments, and which of them is selected.</summary>
public static partial class ServerMgr
{
    private const string AuthRoute = "auth";
    private const string ExperienceKey = "exp";

    /// <summary>Takes the addresses typed on the developer login screen.</summary>
    private static readonly ServerNode _defNode = new();

    private static readonly Dictionary<string, ServerNode> serverDic = [];
    private static ServerNode? _snode;

    /// <summary>The entries that a developer may choose from; null until <see cref="Init"/> has run.</summary>
    public static List<ServerNode>? serverList { get; private set; }

    public static ServerNode curServerNode
    {
        get => _snode ?? _defNode;
        set => _snode = value;
    }

    /// <summary>
    /// What "$SERVICES" stands for in the list: a root without a closing slash, which the launcher points at the local servers.
    /// </summary>
    public static string ServicesUrl => ClientSettings.ServicesRoot;

    /// <summary>A packaged text with <see cref="ServicesUrl"/> in the place of each "$SERVICES".</summary>
    public static string Expand(string text) => text.Replace("$SERVICES", ServicesUrl);

    public static void Init()
    {
        if (serverList != null)
            return;

        var text = BuiltIn.Load<TextAsset>("server")?.Text ?? throw new FileNotFoundException("The built-in server list is missing.");
        var json = ContentBounds.Check(Expand(text), "server");
        var nodes = JsonSerializer.Deserialize(json, ListFormat.Default.ServerList)?.serverList ?? [];
        foreach (var node in nodes)
        {
            node.loginUrl = node.PatchStr(node.loginUrl);
            node.newUrl = node.PatchStr(node.newUrl);
            SetCoreUrl(node);
            if (!string.IsNullOrEmpty(node.key))
                serverDic[node.key] = node;
        }

        serverList = nodes.FindAll(node => !node.hideInEditor);
    }

    /// <summary>
    /// Selects an entry and points the connection and the telemetry at it. Null selects the default entry and nothing more.
    /// </summary>
    public static void SetCurServerNode(ServerNode? node)
    {
        _snode = node;
        if (node == null)
            return;

        ConnectServerManager.Instance.IP = node.server;
        ConnectServerManager.Instance.PORT = node.port;
        Telemetry.reportUrl = node.reportUrl;
        StoredSettings.SetString("R_URL", node.reportUrl);
        if (node.key == ExperienceKey)
            BuildFlags.IsExpVersion = true;
    }

    /// <summary>A key that the list does not hold changes nothing.</summary>
    public static void SetCurServerKey(string key)
    {
        LogLines.Log("SetCurServerKey:" + key);
        if (serverDic.TryGetValue(key, out var node))
            SetCurServerNode(node);
    }

    /// <summary>Derives the other services' addresses from a typed authentication address.</summary>
    public static void CheckAuthURL(string url)
    {
        if (url != curServerNode.loginUrl)
        {
            curServerNode = _defNode;
            _defNode.loginUrl = url;
            _defNode.newUrl = url.Replace(AuthRoute, "renew");
        }

        curServerNode.createUrl = url.Replace(AuthRoute, "create");
        curServerNode.coreUrl = url.Replace(AuthRoute, "core");
        curServerNode.nextMd5Url = url.Replace(AuthRoute, "nextMd5");
    }

    public static void SetCoreUrl(ServerNode node)
    {
        if (string.IsNullOrEmpty(node.coreUrl))
            node.coreUrl = node.loginUrl.Replace(AuthRoute, "core");
    }

    // Generated rather than reflected, since the list is read in the very first frame and reflection would have to warm up first.
    [JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip)]
    [JsonSerializable(typeof(ServerList))]
    private sealed partial class ListFormat : JsonSerializerContext;
}

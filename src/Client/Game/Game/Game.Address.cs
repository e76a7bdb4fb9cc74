using System.Collections;
using System.Net;
using JsonTable = System.Collections.Generic.Dictionary<string, object?>;

namespace Castellan.Client;

// Pings: the choice among the game server's addresses, and a test of whether the internet is there at all.
public sealed partial class Game
{
    private const float AddressPatience = 2;
    private const float AddressPoll = 0.1f;
    private const float ReachabilityPatience = 2;
    private const float ReachabilityPoll = 0.05f;

    private readonly Dictionary<int, PingNode> pingDic = [];

    /// <summary>Whether a payload's array "addr" offers a host.</summary>
    public static bool CacheAdressInServerList(string ip, List<object?> serverList) =>
        serverList.Exists(entry => GetStringFromJsonDic(entry as JsonTable, "host") == ip);

    /// <summary>Pings a host, and calls back when it has answered or its time is up.</summary>
    public void AddPing(int id, string ip, float timeout, Action<PingNode>? callback)
    {
        if (callback != null)
            StartRoutine(TestPing(pingDic[id] = new PingNode(id, ip, timeout) { callback = callback }));
    }

    /// <summary>The usable entries of a payload's array "addr".</summary>
    private static List<ServerAddress> AddressesOf(JsonTable payload) =>
    [
        .. from entry in (payload.GetValueOrDefault("addr") as List<object?> ?? []).OfType<JsonTable>()
           let address = new ServerAddress(GetStringFromJsonDic(entry, "host"), GetIntFromJsonDic(entry, "port"))
           where address is { Host.Length: > 0, Port: > 0 and <= IPEndPoint.MaxPort }
           select address,
    ];

    private static IEnumerator TestPing(PingNode node)
    {
        using var ping = new HostPing(node.ip);
        var poll = Wait.Seconds(ReachabilityPoll);
        for (var waited = 0f; !ping.IsAnswered && waited < node.timeout; waited += ReachabilityPoll)
            yield return poll;

        node.pingTime = ping.Milliseconds / 1000f;
        node.isOk = node.pingTime >= 0 && node.pingTime < node.timeout;
        node.callback?.Invoke(node);
    }

    private static bool pingFinish(List<HostPing> pings) => pings.Exists(static ping => ping.IsAnswered);

    /// <summary>The index of the first of the fastest pings; -1 when none has been answered. Reports them all.</summary>
    private static int FindFastServer(List<HostPing> pings)
    {
        foreach (var ping in pings)
            Report("PING", Invariant.Text(ping.Milliseconds), "eventIP", ping.Host);
        return pings.Where(ping => ping.IsAnswered).MinBy(ping => ping.Milliseconds) is { } fastest ? pings.IndexOf(fastest) : -1;
    }

    private static void SetServerInfo(ServerAddress serverInfo, bool setCache)
    {
        ConnectServerManager.Instance.IP = serverInfo.Host;
        ConnectServerManager.Instance.PORT = serverInfo.Port;
        if (!setCache)
            return;

        StoredSettings.SetString("loginIP", serverInfo.Host);
        StoredSettings.SetInt("Port", serverInfo.Port);
        StoredSettings.SetInt("serverTime", DatabaseManager.SysTime);
    }

    private void TestPing()
    {
        if (ClientSettings.ReachabilityHost.Value is { Length: > 0 } host)
            AddPing(1, host, ReachabilityPatience, Ended);

        static void Ended(PingNode node) => Funnel(node.isOk ? "ping_amazon_2ok" : "ping_amazon_2fail", Invariant.Text(node.pingTime));
    }

    private IEnumerator SendPing(List<ServerAddress> addresses)
    {
        var pings = addresses.ConvertAll(address => new HostPing(address.Host));
        var poll = Wait.Seconds(AddressPoll);
        for (var waited = 0f; !pingFinish(pings); waited += AddressPoll)
        {
            if (waited > AddressPatience)
            {
                Log.Error("都ping不同");
                break;
            }

            yield return poll;
        }

        var fastest = FindFastServer(pings);
        if (fastest < 0)
            Log.Error("全部失败，进入随机选服");
        SetServerInfo(addresses[fastest >= 0 ? fastest : Chance.Range(0, addresses.Count)], setCache: fastest >= 0);
        pings.ForEach(ping => ping.Dispose());

        severFlag = true;
        Connect();
    }

    /// <summary>One test of whether a host can be reached.</summary>
    public sealed record PingNode(int id, string ip, float timeout)
    {
        /// <summary>The seconds that the answer took; negative without one.</summary>
        public float pingTime;

        public bool isOk;
        public Action<PingNode>? callback;
    }

    private sealed record ServerAddress(string Host, int Port);
}

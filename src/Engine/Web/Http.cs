using System.Net;
using System.Net.Sockets;

namespace Castellan.Engine;

/// <summary>
/// The process's one HTTP client, with the platform's standard certificate checks. It has no time-out of its own. Code on the main
/// thread uses <see cref="WebRequest"/>; worker threads that stream a body use this.
/// </summary>
public static class Http
{
    public static HttpClient Client { get; private set; } = Connect(int.MaxValue);

    /// <summary>The most connections open to one host at a time. Requests under way keep the limit they began with.</summary>
    public static int ConnectionLimit
    {
        get;
        set
        {
            if (value != field)
                Client = Connect(field = value);
        }
    } = int.MaxValue;

    /// <summary>
    /// A client of its own, on whose connections every read and write fails once it has waited so long: for a short exchange that
    /// blocks its caller, and must give up on a server that falls silent half way sooner than on one that is merely slow.
    /// </summary>
    public static HttpClient WithReadWriteTimeout(TimeSpan limit)
    {
        var handler = Handler(int.MaxValue);
        handler.ConnectCallback = async (context, cancel) => new TimedStream(await Open(context.DnsEndPoint, cancel), limit);
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    private static HttpClient Connect(int connectionLimit) =>
        new(Handler(connectionLimit)) { Timeout = Timeout.InfiniteTimeSpan };

    private static SocketsHttpHandler Handler(int connectionLimit) => new()
    {
        MaxConnectionsPerServer = connectionLimit,
        UseCookies = false,
        Proxy = new RemoteOnlyProxy(HttpClient.DefaultProxy),
    };

    private static async Task<Stream> Open(DnsEndPoint server, CancellationToken cancel)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(server, cancel);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>The system's proxy, except for this machine's own addresses, which no proxy could reach.</summary>
    private sealed class RemoteOnlyProxy(IWebProxy system) : IWebProxy
    {
        public ICredentials? Credentials
        {
            get => system.Credentials;
            set => system.Credentials = value;
        }

        public Uri? GetProxy(Uri destination) => system.GetProxy(destination);

        public bool IsBypassed(Uri host) => host.IsLoopback || system.IsBypassed(host);
    }
}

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
    /// A client of its own for short exchanges sent with <see cref="HttpClient.Send(HttpRequestMessage, CancellationToken)"/>, which
    /// block their caller: a read or write on its connections fails once it has waited so long, so that a server that falls silent
    /// half way is given up sooner than one that is merely slow.
    /// </summary>
    /// <remarks>
    /// The limits are the socket's own, kept by the system on a blocking call: a timer and a continuation on the thread pool, which
    /// a busy process may run late, could otherwise find a read that its data had already answered and still call it silent.
    /// </remarks>
    public static HttpClient WithReadWriteTimeout(TimeSpan limit)
    {
        var handler = Handler(int.MaxValue);
        handler.ConnectCallback = (context, cancel) => ValueTask.FromResult(Open(context.DnsEndPoint, limit, cancel));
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

    private static Stream Open(DnsEndPoint server, TimeSpan limit, CancellationToken cancel)
    {
        var milliseconds = (int)limit.TotalMilliseconds;
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true, ReceiveTimeout = milliseconds, SendTimeout = milliseconds };
        try
        {
            socket.ConnectAsync(server, cancel).AsTask().GetAwaiter().GetResult();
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

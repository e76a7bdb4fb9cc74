using System.Net;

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

    private static HttpClient Connect(int connectionLimit)
    {
        var handler = new SocketsHttpHandler
        {
            MaxConnectionsPerServer = connectionLimit,
            UseCookies = false,
            Proxy = new RemoteOnlyProxy(HttpClient.DefaultProxy),
        };
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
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

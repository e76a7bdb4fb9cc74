using System.Net;
using System.Net.Sockets;

namespace Castellan.Journeys;

/// <summary>An address planted for the client to send to: it counts the connections that come to it, and ends each unanswered.</summary>
public sealed class CountingListener : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private int connections;

    public CountingListener()
    {
        listener.Start();
        _ = CountAsync();
    }

    public string Host => "127.0.0.1";

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string Url => $"http://{Host}:{Port}";

    public int Connections => Volatile.Read(ref connections);

    public void Dispose() => listener.Dispose();

    private async Task CountAsync()
    {
        try
        {
            while (true)
            {
                using var connection = await listener.AcceptSocketAsync();
                Interlocked.Increment(ref connections);
            }
        }
        catch (Exception ended) when (ended is ObjectDisposedException or SocketException)
        {
            // The listener was disposed.
        }
    }
}

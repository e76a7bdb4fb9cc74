using System.Net;
using System.Net.NetworkInformation;

namespace Castellan.Engine;

/// <summary>
/// One ICMP echo, polled from the main thread. Where the system refuses ICMP or the name is unknown, it is never answered.
/// </summary>
public sealed class HostPing : IDisposable
{
    public const int Unanswered = -1;

    private static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(5);

    private readonly CancellationTokenSource abandoned = new();
    private volatile int milliseconds = Unanswered;

    public HostPing(string host)
    {
        Host = host;

        // This machine answers itself, even to a user who may not open an ICMP socket.
        if (IPAddress.TryParse(host, out var address) && IPAddress.IsLoopback(address))
            milliseconds = 0;
        else
            _ = Task.Run(SendAsync);
    }

    public string Host { get; }

    public bool IsAnswered => milliseconds != Unanswered;

    /// <summary>The time of the round trip, or <see cref="Unanswered"/>.</summary>
    public int Milliseconds => milliseconds;

    public void Dispose() => abandoned.Cancel();

    private async Task SendAsync()
    {
        try
        {
            using var ping = new Ping();
            var reply = await ping.SendPingAsync(Host, LongestWait, cancellationToken: abandoned.Token).ConfigureAwait(false);
            if (reply.Status == IPStatus.Success)
                milliseconds = (int)reply.RoundtripTime;
        }
        catch (Exception error)
            when (error is PingException or PlatformNotSupportedException or ArgumentException or OperationCanceledException)
        {
            // To the caller, all of these are silence.
        }
    }
}

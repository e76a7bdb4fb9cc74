using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;

namespace Castellan.Testing;

/// <summary>A listening socket through which a test plays an HTTP server byte by byte.</summary>
public sealed class RawHttpServer : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private Socket? client;

    public RawHttpServer()
    {
        listener.Start();
        Url = $"http://{listener.LocalEndpoint}/";
    }

    public string Url { get; }

    private Socket Client => client ?? throw new InvalidOperationException("No request has been accepted.");

    /// <summary>Waits for the next connection and gives its whole request as text.</summary>
    public string Accept()
    {
        Assert.True(listener.Server.Poll(Patience, SelectMode.SelectRead), "No request came.");
        HangUp();
        client = listener.AcceptSocket();
        client.NoDelay = true;

        var request = "";
        var chunk = new byte[4096];
        int count;
        while (!IsWhole(request) && (count = client.Receive(chunk)) > 0)
            request += Encoding.Latin1.GetString(chunk, 0, count);
        return request;
    }

    public void Write(string text) => Client.Send(Encoding.UTF8.GetBytes(text));

    public void HangUp() => client?.Dispose();

    public void Dispose()
    {
        HangUp();
        listener.Dispose();
    }

    private static bool IsWhole(string request)
    {
        var headEnd = request.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        var length = Regex.Match(request, @"Content-Length: (\d+)");
        return headEnd >= 0 && request.Length >= headEnd + 4 + (length.Success ? int.Parse(length.Groups[1].Value) : 0);
    }
}

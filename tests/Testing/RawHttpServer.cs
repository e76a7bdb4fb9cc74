/*
 * Listens on a loopback port and lets a test read raw requests and answer with whatever bytes it
 * likes. Accept has to come before Write, since it sets the one client socket that Write and
 * HangUp use. It also closes the previous client, so one connection is served at a time.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;

namespace Castellan.Testing;

/// <summary>A listening socket through which a test plays an HTTP server byte by byte.</summary>
public sealed class RawHttpServer : IDisposable
{
    private static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(60);

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private Socket? client;

    public RawHttpServer()
    {
        // Port 0 has the system pick a free port, which is known only once the listener has
        // started, so Url is set after this.
        listener.Start();
        Url = $"http://{listener.LocalEndpoint}/";
    }

    public string Url { get; }

    /// <summary>Whether a connection waits to be accepted.</summary>
    public bool IsCalled => listener.Pending();

    private Socket Client => client ?? throw new InvalidOperationException("No request has been accepted.");

    /// <summary>Waits for the next connection and gives its whole request as text.</summary>
    public string Accept()
    {
        var patience = new Patience(LongestWait);
        while (!listener.Server.Poll(Patience.Slice, SelectMode.SelectRead))
            Assert.False(patience.IsOver, $"No request came in {patience}.");
        HangUp();
        client = listener.AcceptSocket();
        client.NoDelay = true;

        // Each piece of the request that arrives is progress.
        var request = "";
        var chunk = new byte[4096];
        for (patience.Renew(); !IsWhole(request); patience.Renew())
        {
            while (!client.Poll(Patience.Slice, SelectMode.SelectRead))
                Assert.False(patience.IsOver, $"The request stopped short for {patience}: {request}");
            var count = client.Receive(chunk);
            // The peer has closed its side, so what came so far is returned even if it is not
            // whole.
            if (count == 0)
                break;
            // Latin-1 makes one character of each byte, so the text's length can be held against
            // Content-Length.
            request += Encoding.Latin1.GetString(chunk, 0, count);
        }

        return request;
    }

    public void Write(string text) => Write(Encoding.UTF8.GetBytes(text));

    public void Write(byte[] bytes) => Client.Send(bytes);

    public void HangUp() => client?.Dispose();

    public void Dispose()
    {
        HangUp();
        listener.Dispose();
    }

    private static bool IsWhole(string request)
    {
        // With the blank line at 50 and a Content-Length of 10, a request is whole at 50 + 4 + 10
        // = 64 characters; without that header it ends at the blank line.
        var headEnd = request.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        var length = Regex.Match(request, @"Content-Length: (\d+)");
        return headEnd >= 0 && request.Length >= headEnd + 4 + (length.Success ? int.Parse(length.Groups[1].Value) : 0);
    }
}

using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace Castellan.Client;

/// <summary>
/// Times the phases of one plain HTTP GET on a raw socket, to show where downloads lose time on a player's network. The result reads
/// "t2:3.5;t3:40.25;…": milliseconds until the name was resolved (t2), the socket connected (t3), the request sent (t4), the first data
/// (t5) and the whole answer (t6) received.
/// </summary>
public sealed class HttpClientLite
{
    private const int SendTimeoutMs = 2000;
    private const int ConnectTimeoutMs = 100_000;
    private const int ChunkSize = 2048;

    /// <summary>A receive that hears nothing for this long ends the measurement, as the downloads' reads do.</summary>
    private const int ReceiveTimeoutMs = 40_000;

    /// <summary>The most that a header may hold; an answer whose header does not end by then is refused.</summary>
    private const int MaxHeaderBytes = 64 * 1024;

    /// <summary>The longest body that is timed; the body is counted, not kept.</summary>
    private const long MaxBodyBytes = 256L * 1024 * 1024;

    private static readonly byte[] HeaderTerminator = "\r\n\r\n"u8.ToArray();

    private string url = "";
    private Action<string>? overLogCb;
    private string logStr = "";
    private DateTime t1Time;

    public static string genRequestHeadStr(Uri uri) =>
        $"GET {uri.PathAndQuery} HTTP/1.1\r\nHost: {uri.Host}\r\nConnection: keep-alive\r\n"
        + "Accept: image/webp,image/apng,image/svg+xml,image/*,*/*;q=0.8\r\nAccept-Encoding: gzip, deflate\r\n"
        + "Accept-Language: zh-CN,zh;q=0.9,en-CN;q=0.8,en-US;q=0.7,en;q=0.6,fr;q=0.5\r\n\r\n";

    /// <summary>The first index from <paramref name="offset"/> on at which the pattern stands; -1 without one.</summary>
    public static int byteFind(List<byte> bytes, byte[] pattern, int offset)
    {
        var found = offset <= bytes.Count ? CollectionsMarshal.AsSpan(bytes)[offset..].IndexOf(pattern) : -1;
        return found < 0 ? -1 : offset + found;
    }

    /// <exception cref="FormatException">The header names no length.</exception>
    public static int getResponseHeaderContentLength(string header)
    {
        const string name = "Content-Length:";
        var line = header.Split("\r\n").FirstOrDefault(line => line.StartsWith(name, StringComparison.OrdinalIgnoreCase));
        return int.TryParse(line?[name.Length..], out var length) && length >= 0
            ? length
            : throw new FormatException("The answer names no length.");
    }

    /// <summary>Starts the measurement. The callback runs on the main thread, and only if the request could be sent.</summary>
    public void send(string url, Action<string>? overLogCb)
    {
        (this.url, this.overLogCb) = (url, overLogCb);
        new Thread(httpThread) { Name = nameof(HttpClientLite), IsBackground = true }.Start();
    }

    private void httpThread()
    {
        try
        {
            t1Time = DateTime.UtcNow;
            var uri = new Uri(url);
            var ip = dns(uri);
            using var socket = new Socket(ip.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
            if (!connect(socket, new IPEndPoint(ip, uri.Port)))
                return;

            write(socket, uri);
            receive(socket);
            MainThreadManager.Instance.CallOnMainThread(Deliver);
        }
        catch (Exception error)
        {
            LogLines.LogError($"{Secrets.Mask(url)} cannot be timed: {error.Message}");
        }
    }

    private IPAddress dns(Uri uri)
    {
        var ip = Dns.GetHostAddresses(uri.DnsSafeHost)[0];
        Mark("t2");
        return ip;
    }

    private bool connect(Socket socket, IPEndPoint server)
    {
        socket.NoDelay = true;
        socket.SendTimeout = SendTimeoutMs;
        socket.ReceiveTimeout = ReceiveTimeoutMs;
        if (!socket.ConnectAsync(server).Wait(ConnectTimeoutMs))
        {
            LogLines.Log("Connect timeout");
            return false;
        }

        Mark("t3");
        return true;
    }

    private void write(Socket socket, Uri uri)
    {
        LogLines.Log(genRequestHeadStr(new Uri(Secrets.Mask(url))));
        socket.Send(Encoding.UTF8.GetBytes(genRequestHeadStr(uri)));
        Mark("t4");
    }

    private void receive(Socket socket)
    {
        LogLines.Log("receive");
        try
        {
            var received = new List<byte>();
            var chunk = new byte[ChunkSize];
            var headerEnd = ReceiveHeader(socket, chunk, received);
            var header = Encoding.UTF8.GetString(CollectionsMarshal.AsSpan(received)[..headerEnd]);
            LogLines.Log(header);

            var contentLength = getResponseHeaderContentLength(header);
            if (contentLength > MaxBodyBytes)
                throw new InvalidDataException($"its answer is {contentLength} bytes long, more than the {MaxBodyBytes} that are timed.");
            long body = received.Count - headerEnd;
            while (body < contentLength)
                body += ReceiveChunk(socket, chunk, null);
            Mark("t6");
            LogLines.Log("消息已全部接收完" + (headerEnd + body));
        }
        catch (Exception error) when (error is SocketException or EndOfStreamException or FormatException)
        {
            LogLines.Log("OnRead Socket Receive Error.");
        }
        catch (InvalidDataException error)
        {
            LogLines.Log($"{Secrets.Mask(url)} is refused: {error.Message}");
        }
    }

    /// <summary>Reads until the header is whole, and gives the index at which the body begins.</summary>
    private int ReceiveHeader(Socket socket, byte[] chunk, List<byte> received)
    {
        while (true)
        {
            // Steps back, because the terminator may be split across two chunks.
            var searchFrom = Math.Max(0, received.Count - HeaderTerminator.Length);
            ReceiveChunk(socket, chunk, received);
            if (byteFind(received, HeaderTerminator, searchFrom) is >= 0 and var found)
                return found + HeaderTerminator.Length;
            if (received.Count > MaxHeaderBytes)
                throw new InvalidDataException($"its header is longer than {MaxHeaderBytes} bytes.");
        }
    }

    /// <summary>Receives the next chunk, kept in <paramref name="received"/> when it is given, and gives its length.</summary>
    private int ReceiveChunk(Socket socket, byte[] chunk, List<byte>? received)
    {
        if (received is not { Count: 0 })
            Thread.Sleep(1);

        var count = socket.Receive(chunk);
        if (count == 0)
            throw new EndOfStreamException();
        if (received is { Count: 0 })
            Mark("t5");
        received?.AddRange(chunk.AsSpan(0, count));
        return count;
    }

    private void Mark(string phase) => logStr += $"{phase}:{Invariant.Text((DateTime.UtcNow - t1Time).TotalMilliseconds)};";

    private void Deliver()
    {
        Telemetry.ReportEach("httpcdnlog", logStr);
        overLogCb?.Invoke(logStr);
    }
}

using System.Net;
using System.Net.Http.Headers;

namespace Castellan.Client;

/// <summary>
/// Fetches the rest of a partial file, blocking its worker thread. Trouble with the network, a broken body included, is thrown as
/// <see cref="WebException"/>; the CDN's answer that it has no such file as <see cref="NotThereException"/>; a body that cannot be
/// decoded as <see cref="InvalidDataException"/>; trouble with the disk as whatever it is; a stop as <see cref="OperationCanceledException"/>.
/// </summary>
/// <remarks>
/// It asks for the bytes as they are. A server that encodes them anyway has its gzip or deflate decoded as it arrives, so that the file
/// and its bound are the decoded bytes; an encoded answer to a range holds bytes of the encoding, not of the file, so the file is then
/// fetched afresh.
/// </remarks>
/// <param name="log">Takes the failures of <see cref="CloseHandler"/>.</param>
/// <param name="openFile">Opens the partial file; by default <see cref="OpenUnbuffered"/>.</param>
/// <remarks>
/// Its time-outs count the host's seconds, as every time-out of the frame loop does. In the game they are real time; a test's
/// stepped clock waits for each request and read under way, so a time-out fires there only when the test means to overtake one.
/// </remarks>
internal sealed class ResumableTransfer(
    int bufferSize, Action<string> log, CancellationToken stop, Func<string, FileStream>? openFile = null)
{
    private const double ResponseTimeout = 30;
    private const double ReadTimeout = 40;
    private const int NotFound = 404;
    private const int Gone = 410;

    /// <summary>How often a wait looks at the host's clock, and so how late it may see its time-out.</summary>
    private const int ClockPollMs = 20;

    private readonly byte[] _buffer = new byte[bufferSize];
    private string path = "";
    private string underWay = "";
    private FileStream? down_fs;
    private HttpRequestMessage? down_req;
    private HttpResponseMessage? down_res;

    /// <summary>How many bytes the partial file holds.</summary>
    public long Position { get; private set; }

    /// <summary>Opens the partial file, or makes an empty one.</summary>
    public void Open(string partialPath)
    {
        (path, Position) = (partialPath, 0);

        // Its folder must lie in the profile; what is in the file's own place, such as a link, is the door's to clear. The door leaves a
        // folder that holds files, since a name may be mistaken; a partial download's name is the download's own, so it clears one here.
        FileUtils.CheckDirectory(path);
        if (Directory.Exists(path))
        {
            Log.Warning($"{path} is a folder, not a file; it is removed with what it holds, and the download is started afresh.");
            ProfileFolder.DeleteFolder(path);
        }

        down_fs = (openFile ?? OpenUnbuffered)(path);
        Position = down_fs.Seek(0, SeekOrigin.End);
    }

    /// <summary>Opens a file, or makes an empty one, to be read and written without a buffer.</summary>
    /// <remarks>So that killing the process loses nothing that has been received. Closing it has then nothing left to write.</remarks>
    public static FileStream OpenUnbuffered(string path) => ProfileFolder.Open(path, FileMode.OpenOrCreate, FileShare.ReadWrite);

    /// <summary>Asks for what the open file lacks, and waits for the head of the answer.</summary>
    public void Request(string url)
    {
        underWay = "the transfer of " + url;
        Send(url);
        if (Position == 0)
            return;

        if (IsEncoded)
        {
            StartAfresh();
            Send(url);
        }
        else if (down_res!.StatusCode != HttpStatusCode.PartialContent)
        {
            // A server that ignores the range sends the whole file, which would otherwise be appended to the part already here.
            StartAfresh();
        }
    }

    private bool IsEncoded => ContentDecoding.IsEncoded(down_res!.Content.Headers.ContentEncoding);

    private void Send(string url)
    {
        Close(ref down_res, "Close Down Stream Ex:");
        Close(ref down_req, "Close Down Request Ex:");
        down_req = new HttpRequestMessage(HttpMethod.Get, url) { Version = HttpVersion.Version11 };
        down_req.Headers.AcceptEncoding.Add(new StringWithQualityHeaderValue(ContentDecoding.Identity));
        if (Position > 0)
            down_req.Headers.Range = new RangeHeaderValue(Position, null);

        down_res = Await(ResponseTimeout, limit => Http.Client.SendAsync(down_req, HttpCompletionOption.ResponseHeadersRead, limit));
        var status = (int)down_res.StatusCode;
        if (status is NotFound or Gone)
            throw new NotThereException(url, status);
        if (!down_res.IsSuccessStatusCode)
            throw new WebException($"The server answered with status {status}.", WebExceptionStatus.ProtocolError);
    }

    private void StartAfresh()
    {
        down_fs!.SetLength(0);
        Position = 0;
    }

    /// <summary>Appends the answer's body to the file, until it ends or the file is longer than it should be.</summary>
    /// <param name="received">Called after each chunk.</param>
    public void Receive(long totalSize, Action? received = null)
    {
        if (down_fs == null || down_res == null)
            throw new InvalidOperationException("Nothing has been requested.");

        var body = ContentDecoding.Open(Await(ReadTimeout, down_res.Content.ReadAsStreamAsync), down_res.Content.Headers.ContentEncoding);
        while (Position <= totalSize && Await(ReadTimeout, limit => body.ReadAsync(_buffer, limit).AsTask()) is > 0 and var count)
        {
            down_fs.Write(_buffer, 0, count);
            Position += count;
            received?.Invoke();
            Thread.Sleep(1);
        }

        // Or a power cut could leave the file's final name on the disk without its content.
        down_fs.Flush(flushToDisk: true);
    }

    /// <summary>Whether the closed file has this length and digest.</summary>
    public bool Matches(long totalSize, string md5) => Position == totalSize && HashUtils.MD5(path) == md5;

    /// <param name="shownPath">The file as its complaint names it; by default its path.</param>
    public void CloseHandler(string? shownPath = null)
    {
        Close(ref down_fs, $"Close FileStream {shownPath ?? path} Ex:");
        Close(ref down_res, "Close Down Stream Ex:");
        Close(ref down_req, "Close Down Request Ex:");
    }

    private void Close<T>(ref T? handle, string complaint)
        where T : class, IDisposable
    {
        try
        {
            handle?.Dispose();
        }
        catch (Exception error)
        {
            log(complaint + error);
        }

        handle = null;
    }

    private T Await<T>(double timeout, Func<CancellationToken, Task<T>> step)
    {
        stop.ThrowIfCancellationRequested();
        using var counted = WorkUnderWay.Begin(underWay);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(stop);
        var deadline = Time.Real + timeout;
        try
        {
            var task = step(limit.Token);
            while (!task.IsCompleted && !((IAsyncResult)task).AsyncWaitHandle.WaitOne(ClockPollMs))
            {
                if (Time.Real >= deadline)
                    limit.Cancel();
            }

            return task.GetAwaiter().GetResult();
        }
        catch (Exception error) when (error is HttpRequestException or IOException or OperationCanceledException)
        {
            stop.ThrowIfCancellationRequested();
            var status = error switch
            {
                OperationCanceledException => WebExceptionStatus.Timeout,
                HttpRequestException => WebExceptionStatus.ConnectFailure,
                _ => WebExceptionStatus.ReceiveFailure,
            };
            throw new WebException(error.Message, error, status, null);
        }
    }
}

/// <summary>The CDN says that it has no such file: a definite answer, which asking again would not change as it may a network error.</summary>
public sealed class NotThereException(string url, int status)
    : Exception($"The server has no such file: {url} answered with status {status}.")
{
    public int Status { get; } = status;
}

using System.Text;

namespace Castellan.Engine;

/// <summary>
/// One HTTP or "file://" request whose answer is kept in memory. It runs off the main thread and never throws: poll it, or yield it
/// from a routine, and then read <see cref="Operation.Error"/>.
/// </summary>
/// <remarks>
/// A body that the server sent gzip- or deflate-encoded is handed over decoded, whether or not it was asked for: a CDN with compression
/// forced on sends its texts so. A body in an encoding that this does not decode fails, saying which, rather than pass as the file.
/// </remarks>
public sealed class WebRequest : Operation, IDisposable
{
    /// <summary>
    /// The bound of a request that names none of its own: every answer comes from outside, and one that never ends would otherwise take
    /// all the memory there is. As large as the largest file that the client takes.
    /// </summary>
    public const long DefaultMostBytes = 64 << 20;

    private const int ChunkSize = 64 * 1024;

    /// <summary>The most that is set aside for a body on the word of its length alone, before its bytes come.</summary>
    private const long MostBytesAhead = 64L << 20;
    private const string TimeoutError = "Request timeout";

    /// <summary>The progress of a body that has arrived whole but is not yet handed over; only a finished request reports 1.</summary>
    private const float AlmostDone = 0.999f;

    private readonly Func<HttpContent>? makeBody;
    private readonly Dictionary<string, string> headers = new(StringComparer.OrdinalIgnoreCase);
    private readonly CancellationTokenSource cancellation = new();
    private Outcome? outcome;
    private IDisposable? underWay;
    private double deadline = double.PositiveInfinity;
    private volatile float progress;
    private (float Progress, double At) lastSeen;
    private bool sent;

    private WebRequest(string url, Func<HttpContent>? makeBody)
    {
        Url = url;
        this.makeBody = makeBody;
    }

    public string Url { get; }

    /// <summary>
    /// Seconds of the host's clock from <see cref="Send"/> after which the request fails; 0 for no limit. The limit is seen when the request
    /// is asked whether it is done, which whoever waits for it does every frame; a clock that a test steps waits for the request instead.
    /// </summary>
    public float Timeout { get; set; }

    /// <summary>
    /// Seconds of the host's clock without a byte arriving after which the request fails, however long it has run; 0 for no limit. It is
    /// seen as <see cref="Timeout"/> is.
    /// </summary>
    public float StallLimit { get; set; }

    /// <summary>
    /// The most bytes that the answer's body may have. An answer that names a larger length fails before its body is read, and one that
    /// brings more fails as the excess arrives; neither is kept. <see cref="DefaultMostBytes"/> unless another is set before
    /// <see cref="Send"/>.
    /// </summary>
    public long MostBytes { get; set; } = DefaultMostBytes;

    /// <summary>
    /// Whether nothing in the frames waits for its answer, as for a report that is sent and forgotten: it is then no work that holds
    /// a frame (see <see cref="WorkUnderWay.AnyAwaited"/>). Set it before sending.
    /// </summary>
    public bool IsForgotten { get; set; }

    public override bool IsDone
    {
        get
        {
            if (!base.IsDone && (Time.Real >= deadline || HasStalled()))
                TimeOut();
            return base.IsDone;
        }
    }

    /// <summary>Rises while bytes arrive, also when the answer names no length, and is 1 once the request has ended.</summary>
    public override float Progress => IsDone ? 1 : progress;

    /// <summary>The answer's HTTP status; 0 without a whole answer.</summary>
    public int StatusCode => outcome?.StatusCode ?? 0;

    /// <summary>The server answered, with an error status.</summary>
    public bool IsHttpError => Error != null && StatusCode != 0;

    /// <summary>No whole answer came: a bad address, a broken connection, a time-out or an abort.</summary>
    public bool IsNetworkError => Error != null && StatusCode == 0;

    /// <summary>The answer's body, also that of an error status; empty without a whole answer.</summary>
    public byte[] Bytes => outcome?.Body ?? [];

    /// <summary>The body as UTF-8 text, less its byte-order mark.</summary>
    public string Text => Encoding.UTF8.GetString(Bytes).TrimStart('\uFEFF');

    public static WebRequest Get(string url) => new(url, null);

    public static WebRequest Post(string url, WebForm form) => new(url, form.Encode);

    public static WebRequest Post(string url, byte[] body, string contentType)
    {
        var request = new WebRequest(url, () => new ByteArrayContent(body));
        request.SetHeader("Content-Type", contentType);
        return request;
    }

    public static WebRequest PostJson(string url, string json) => Post(url, Encoding.UTF8.GetBytes(json), "application/json");

    /// <summary>Sets a header before sending, replacing an earlier value.</summary>
    public void SetHeader(string name, string value) => headers[name] = value;

    /// <summary>Starts the request and gives it back, for a routine to yield.</summary>
    public WebRequest Send()
    {
        if (sent)
            throw new InvalidOperationException("A web request can be sent only once.");

        sent = true;
        underWay = WorkUnderWay.Begin(Url, isAwaited: !IsForgotten);
        if (Timeout > 0)
            deadline = Time.Real + Timeout;
        lastSeen = (0, Time.Real);
        _ = Task.Run(Run);
        return this;
    }

    /// <summary>Ends an unfinished request at once, as a network error.</summary>
    public void Abort()
    {
        End(Outcome.Failed("Request aborted"));
        cancellation.Cancel();
    }

    /// <summary>Aborts the request if it still runs. A finished one stays readable.</summary>
    public void Dispose() => Abort();

    private bool HasStalled()
    {
        if (StallLimit <= 0)
            return false;
        if (progress > lastSeen.Progress)
            lastSeen = (progress, Time.Real);
        return Time.Real - lastSeen.At > StallLimit;
    }

    private void TimeOut()
    {
        End(Outcome.Failed(TimeoutError));
        cancellation.Cancel();
    }

    /// <summary>The answer and an abort may race; the first one counts.</summary>
    private void End(Outcome result)
    {
        if (Interlocked.CompareExchange(ref outcome, result, null) != null)
            return;

        Finish(result.Error);
        underWay?.Dispose();
    }

    private async Task Run()
    {
        try
        {
            var address = new Uri(Url);
            End(await (address.IsFile ? ReadFile(address) : Exchange(address)));
        }
        catch (OperationCanceledException)
        {
            End(Outcome.Failed(TimeoutError));
        }
        catch (Exception error)
        {
            End(Outcome.Failed(error.Message));
        }
    }

    private async Task<Outcome> ReadFile(Uri address)
    {
        // Callers join "file://" and a path as it is, so '#', '?' and '%' in it are part of the name.
        var plain = Url.Replace("file://", "");
        // A pipe or device named so is refused at once, where opening it could keep the request waiting for good.
        await using var file = ProfileFolder.OpenToRead(File.Exists(plain) ? plain : address.LocalPath);
        if (file.Length > MostBytes)
            throw new InvalidDataException($"The answer of {file.Length} bytes is larger than the {MostBytes} that it may be.");
        return new Outcome(200, await Receive(file, file.Length, "is larger than"), null);
    }

    private async Task<Outcome> Exchange(Uri address)
    {
        using var message = new HttpRequestMessage(makeBody == null ? HttpMethod.Get : HttpMethod.Post, address);
        message.Content = makeBody?.Invoke();
        foreach (var (name, value) in headers)
            AddHeader(message, name, value);

        using var response = await Http.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancellation.Token);
        var content = response.Content.Headers;
        var length = content.ContentLength;
        if (length > MostBytes)
            throw new InvalidDataException($"The answer of {length} bytes is larger than the {MostBytes} that it may be.");

        var isEncoded = ContentDecoding.IsEncoded(content.ContentEncoding);
        await using var decoded = ContentDecoding.Open(
            await response.Content.ReadAsStreamAsync(cancellation.Token), content.ContentEncoding, MostBytes);
        var body = await Receive(decoded, isEncoded ? null : length, isEncoded ? "decodes to more than" : "is larger than");
        var status = (int)response.StatusCode;
        return new Outcome(status, body, response.IsSuccessStatusCode ? null : $"HTTP/{response.Version} {status} {response.ReasonPhrase}");
    }

    private static void AddHeader(HttpRequestMessage message, string name, string value)
    {
        if (value.AsSpan().ContainsAny('\r', '\n'))
            throw new FormatException($"The header {name} holds a line break.");

        // A header that describes the body is refused by the message and belongs to its content.
        if (message.Headers.TryAddWithoutValidation(name, value) || message.Content == null)
            return;

        message.Content.Headers.Remove(name);
        message.Content.Headers.TryAddWithoutValidation(name, value);
    }

    /// <summary>Reads the body as it arrives, and fails as soon as it has more than <see cref="MostBytes"/>.</summary>
    /// <param name="length">The length that the answer gives, for the progress.</param>
    /// <param name="excess">How the failure says that the body is too large.</param>
    private async Task<byte[]> Receive(Stream source, long? length, string excess)
    {
        // A body of a length given ahead fills one buffer, handed on as it is, instead of doubling one and then copying it.
        using var body = new MemoryStream((int)Math.Min(Math.Min(length ?? 0, MostBytes), MostBytesAhead));
        var chunk = new byte[ChunkSize];
        int count;
        while ((count = await source.ReadAsync(chunk, cancellation.Token)) > 0)
        {
            if (body.Length + count > MostBytes)
                throw new InvalidDataException($"The answer {excess} the {MostBytes} bytes that it may be.");
            body.Write(chunk, 0, count);
            // Without a length, the end is taken to be always one chunk further on.
            progress = AlmostDone * body.Length / Math.Max(length ?? body.Length + ChunkSize, body.Length);
        }

        return body.Length == body.Capacity ? body.GetBuffer() : body.ToArray();
    }

    /// <summary>What a request ends with.</summary>
    private sealed record Outcome(int StatusCode, byte[] Body, string? Error)
    {
        public static Outcome Failed(string error) => new(0, [], error);
    }
}

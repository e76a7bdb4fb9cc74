using System.Collections;
using System.Text;

namespace Castellan.Client;

/// <summary>What a signed fetch hands back: the file with its signature, taken, or the reason why it was not.</summary>
/// <param name="File">The file, as the log names it.</param>
/// <param name="Refusal">Null when the file is taken; otherwise why not.</param>
/// <param name="Arrived">
/// Whether the file itself came, whatever the check then found: a file that came and was refused is not network trouble.
/// </param>
public sealed record SignedAnswer(string File, byte[] Bytes, byte[] Signature, string? Refusal, bool Arrived)
{
    public bool IsTaken => Refusal == null;

    /// <summary>The file as UTF-8 text, less its byte-order mark.</summary>
    public string Text => Encoding.UTF8.GetString(Bytes).TrimStart('\uFEFF');

    /// <summary>
    /// The lines of <see cref="Text"/>, each decoded only once it is reached: a look at the first lines of a large list costs those
    /// lines, not the whole list as text.
    /// </summary>
    public IEnumerable<string> Lines()
    {
        var start = Bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        while (start < Bytes.Length)
        {
            // A line ends at a line feed, a carriage return, or both, as the list's parser reads it.
            var end = Bytes.AsSpan(start).IndexOfAny((byte)'\r', (byte)'\n');
            end = end < 0 ? Bytes.Length : start + end;
            yield return Encoding.UTF8.GetString(Bytes, start, end - start);
            start = end + (end + 1 < Bytes.Length && Bytes[end] == '\r' && Bytes[end + 1] == '\n' ? 2 : 1);
        }
    }
}

/// <summary>
/// The one way in for what the publisher signs over plain http: the version record, the resource lists and the code patches. It
/// fetches the file's signature and then the file, a body that the server encoded decoded, checks them, and hands back the bytes only
/// if the check vouches for them. A refusal of what came is logged once with its reason, and at most a few kilobytes of the body, as
/// text, beside it. Each request gives up once it stalls.
/// </summary>
public static class SignedFetch
{
    /// <summary>The most bytes of a signature file: a version line and a signature are some tens.</summary>
    private const long MostSignatureBytes = 4096;

    private const int NotFound = 404;

    /// <summary>How a file that cannot be fetched is logged, unless its caller says otherwise.</summary>
    public const string FailedLine = "{0} request failed, error: {1}";

    /// <summary>Null when the publisher vouches for the file by this signature; otherwise why it cannot be trusted.</summary>
    public delegate string? Check(byte[] file, byte[] signature);

    /// <summary>Fetches the file at this address and its signature beside it, for a routine to yield; then answers, exactly once.</summary>
    /// <param name="file">The file, as the log names it: "The resource list ResourceFull_….txt", say.</param>
    /// <param name="mostBytes">The most bytes of the file, decoded; a larger one is not taken.</param>
    /// <param name="stallLimit">Seconds without progress after which a request fails.</param>
    /// <param name="mayBeMissing">The file is optional, so that the CDN's answer that it has none is no error.</param>
    /// <param name="failedLine">The error line of a file that cannot be fetched: {0} is the address, {1} the error.</param>
    public static IEnumerator Fetch(
        string url, string file, Check check, Action<SignedAnswer> then, long mostBytes = HttpManager.MostAnswerBytes,
        float stallLimit = HttpManager.StallLimit, bool mayBeMissing = false, string failedLine = FailedLine)
    {
        var signature = Outcome.None;
        var body = Outcome.None;
        yield return Get(SignatureOf(url), MostSignatureBytes, stallLimit, outcome => signature = outcome);
        yield return Get(url, mostBytes, stallLimit, outcome => body = outcome);
        if (body.Bytes == null && mayBeMissing && body.IsMissing)
            Log.Info($"{Secrets.Mask(url)} is not there, which it need not be.");
        else if (body.Bytes == null)
            LogLines.LogError(Invariant.Format(failedLine, Secrets.Mask(url), body.Error));
        then(Checked(file, body, signature, check));
    }

    /// <summary>Checks a file that came by another way, such as a caller's argument, as <see cref="Fetch"/> checks one that it fetched.</summary>
    public static IEnumerator Vouch(string url, string file, byte[] body, Check check, Action<SignedAnswer> then)
    {
        var signature = Outcome.None;
        yield return Get(SignatureOf(url), MostSignatureBytes, HttpManager.StallLimit, outcome => signature = outcome);
        then(Checked(file, new Outcome(body, null), signature, check));
    }

    /// <summary><see cref="Fetch"/> as a routine of the game's own, for a caller that is not one.</summary>
    public static void Start(
        string url, string file, Check check, Action<SignedAnswer> then, long mostBytes = HttpManager.MostAnswerBytes,
        bool mayBeMissing = false) =>
        Routines.Host.StartRoutine(Fetch(url, file, check, then, mostBytes, mayBeMissing: mayBeMissing));

    private static string SignatureOf(string url) => PublisherSignature.PathOf(url.Split('?')[0]);

    private static SignedAnswer Checked(string file, Outcome body, Outcome signature, Check check)
    {
        if (signature.Bytes == null)
            LogLines.Log($"{file}: its signature cannot be fetched: {signature.Error}");
        if (body.Bytes == null)
            return new SignedAnswer(file, [], [], $"it cannot be fetched: {body.Error}", Arrived: false);

        // A signature that cannot be fetched counts as none; the line above says why.
        var refusal = check(body.Bytes, signature.Bytes ?? []);
        if (refusal != null)
        {
            LogLines.LogError($"{file} is refused: {refusal}.");
            LogLines.Log($"{file} came as {LoggedText.Of(body.Bytes)}.");
        }

        return new SignedAnswer(file, body.Bytes, signature.Bytes ?? [], refusal, Arrived: true);
    }

    /// <summary>Sends a GET and waits for its answer.</summary>
    private static IEnumerator Get(string url, long mostBytes, float stallLimit, Action<Outcome> then)
    {
        using var request = WebRequest.Get(url);
        (request.MostBytes, request.StallLimit) = (mostBytes, stallLimit);
        yield return request.Send();
        then(request.Error == null ? new Outcome(request.Bytes, null) : new Outcome(null, request.Error, request.StatusCode == NotFound));
    }

    /// <summary>A request's body, or why there is none, and whether the server said that it has no such file.</summary>
    private readonly record struct Outcome(byte[]? Bytes, string? Error, bool IsMissing = false)
    {
        public static Outcome None => new(null, "it was not asked for");
    }
}

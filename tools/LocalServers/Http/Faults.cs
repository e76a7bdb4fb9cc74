/*
 * Spoils chosen HTTP answers according to a list of rules. Apply runs as middleware ahead of the
 * services and asks Take for a fault that fits the request's path; without one, the request passes
 * on untouched. Some faults answer by themselves, while the others let the service answer, in most
 * cases into a buffer, and then alter what goes out. The rules and their remaining counts are
 * shared between requests and are touched only under the lock.
 */
using System.IO.Compression;
using Microsoft.AspNetCore.Http;

namespace Castellan.LocalServers;

/// <summary>Switches that spoil chosen HTTP answers. Safe on any thread.</summary>
public sealed class Faults
{
    private readonly Lock gate = new();
    private readonly List<Rule> rules = [];

    /// <summary>Spoils the next answers to requests whose path contains this text. The earliest rule that applies is used.</summary>
    public void Add(string pathPart, Fault fault, int times = int.MaxValue)
    {
        lock (gate)
            rules.Add(new Rule(pathPart, fault) { Left = times });
    }

    public void Clear()
    {
        lock (gate)
            rules.Clear();
    }

    internal Task Apply(HttpContext context, RequestDelegate next)
    {
        // Taking a rule uses it up by one, even when the fault then changes nothing, such as
        // IgnoreRange on a request without a range.
        switch (Take(context.Request.Path.Value ?? ""))
        {
            case null:
                return next(context);
            case Fault.Stall:
                return UntilAbandoned(context);
            case Fault.Refuse:
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                return Task.CompletedTask;
            case Fault.Missing:
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return Task.CompletedTask;
            case Fault.Gone:
                context.Response.StatusCode = StatusCodes.Status410Gone;
                return Task.CompletedTask;
            case Fault.Gzip:
                return Encode(context, next);
            case Fault.EndlessGzip:
                return EndlessZeros(context);
            case Fault.IgnoreRange:
                context.Request.Headers.Remove("Range");
                return next(context);
            case Fault.Impostor:
                return context.Response.WriteAsync("<html>Welcome</html>");
            // Corrupt, CutBody and StallHalfWay end up here; a new fault without a case of its own
            // would too, and would be sent as a cut body.
            case { } fault:
                return SpoilBody(context, next, fault);
        }
    }

    private static async Task SpoilBody(HttpContext context, RequestDelegate next, Fault fault)
    {
        // The service writes into memory, since the whole body must be known before it can be
        // halved or altered; the real stream is put back before anything is sent.
        var wire = context.Response.Body;
        using var whole = new MemoryStream();
        context.Response.Body = whole;
        await next(context);
        context.Response.Body = wire;

        var body = whole.ToArray();
        if (fault == Fault.Corrupt && body.Length > 0)
            body[^1] ^= 0xFF;

        // Ending short of the announced length makes the web server close the connection once the half has been sent.
        context.Response.ContentLength = body.Length;
        // A body of 5 bytes announces 5 and sends 2 when halved; an empty one has nothing to lose
        // and arrives complete.
        await wire.WriteAsync(body.AsMemory(0, fault == Fault.Corrupt ? body.Length : body.Length / 2));
        // Pushes the half out before the wait, or the client might not see it while the answer
        // stalls.
        await wire.FlushAsync();
        if (fault == Fault.StallHalfWay)
            await UntilAbandoned(context);
    }

    /// <summary>The answer as it would be sent, gzip-encoded, with the status and the range it had.</summary>
    private static async Task Encode(HttpContext context, RequestDelegate next)
    {
        var wire = context.Response.Body;
        using var whole = new MemoryStream();
        context.Response.Body = whole;
        await next(context);
        context.Response.Body = wire;

        using var encoded = new MemoryStream();
        // Closed before the length is read, because gzip writes its last block and trailer on
        // disposal.
        using (var gzip = new GZipStream(encoded, CompressionLevel.Fastest, leaveOpen: true))
            gzip.Write(whole.GetBuffer(), 0, (int)whole.Length);
        context.Response.Headers.ContentEncoding = "gzip";
        // Replaces any length that the service announced for the body before encoding.
        context.Response.ContentLength = encoded.Length;
        await wire.WriteAsync(encoded.GetBuffer().AsMemory(0, (int)encoded.Length));
    }

    /// <summary>Gzip of zeros, a megabyte at a time, until the client hangs up.</summary>
    private static async Task EndlessZeros(HttpContext context)
    {
        context.Response.Headers.ContentEncoding = "gzip";
        var zeros = new byte[1 << 20];
        try
        {
            // Disposed inside the try, so that a failure to write the trailer to a closed
            // connection is caught as well.
            await using var gzip = new GZipStream(context.Response.Body, CompressionLevel.SmallestSize);
            while (!context.RequestAborted.IsCancellationRequested)
            {
                await gzip.WriteAsync(zeros, context.RequestAborted);
                await gzip.FlushAsync(context.RequestAborted);
            }
        }
        catch (Exception error) when (error is OperationCanceledException or IOException or ObjectDisposedException)
        {
            // The client has had enough.
        }
    }

    /// <summary>
    /// The cancelled delay ends without throwing, so a client that hangs up ends the request
    /// quietly.
    /// </summary>
    private static async Task UntilAbandoned(HttpContext context) =>
        await Task.Delay(Timeout.Infinite, context.RequestAborted).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);

    private Fault? Take(string path)
    {
        lock (gate)
        {
            // The match is case-sensitive, and an empty text fits every path. Used-up rules are
            // skipped but stay listed until Clear.
            if (rules.Find(rule => rule.Left > 0 && path.Contains(rule.PathPart)) is not { } found)
                return null;

            // Counted down under the same lock as the search, so two requests cannot both take a
            // rule's last use. With times 2, the third matching request falls to a later rule or
            // goes through unspoiled.
            found.Left--;
            return found.Fault;
        }
    }

    private sealed record Rule(string PathPart, Fault Fault)
    {
        public int Left { get; set; }
    }
}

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
        switch (Take(context.Request.Path.Value ?? ""))
        {
            case null:
                return next(context);
            case Fault.Stall:
                return UntilAbandoned(context);
            case Fault.Refuse:
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                return Task.CompletedTask;
            case Fault.IgnoreRange:
                context.Request.Headers.Remove("Range");
                return next(context);
            case Fault.Impostor:
                return context.Response.WriteAsync("<html>Welcome</html>");
            case { } fault:
                return SpoilBody(context, next, fault);
        }
    }

    private static async Task SpoilBody(HttpContext context, RequestDelegate next, Fault fault)
    {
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
        await wire.WriteAsync(body.AsMemory(0, fault == Fault.Corrupt ? body.Length : body.Length / 2));
        await wire.FlushAsync();
        if (fault == Fault.StallHalfWay)
            await UntilAbandoned(context);
    }

    private static async Task UntilAbandoned(HttpContext context) =>
        await Task.Delay(Timeout.Infinite, context.RequestAborted).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);

    private Fault? Take(string path)
    {
        lock (gate)
        {
            if (rules.Find(rule => rule.Left > 0 && path.Contains(rule.PathPart)) is not { } found)
                return null;

            found.Left--;
            return found.Fault;
        }
    }

    private sealed record Rule(string PathPart, Fault Fault)
    {
        public int Left { get; set; }
    }
}

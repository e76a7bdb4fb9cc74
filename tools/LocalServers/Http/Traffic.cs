using Microsoft.AspNetCore.Http;

namespace Castellan.LocalServers;

/// <summary>The HTTP requests that have come in, so that a test can tell what was fetched and what was not.</summary>
public sealed class Traffic
{
    private readonly Journal<Request> requests = new();

    /// <summary>The latest requests whose path contains this text, oldest first.</summary>
    public IReadOnlyList<Request> To(string pathPart) => [.. requests.Entries.Where(request => request.Path.Contains(pathPart))];

    public void Clear() => requests.Clear();

    internal Task Watch(HttpContext context, RequestDelegate next)
    {
        requests.Add(new Request(context.Request.Method, context.Request.Path.Value ?? "", context.Request.Headers.Range.ToString()));
        return next(context);
    }

    /// <param name="Range">The "Range" header; empty without one.</param>
    public sealed record Request(string Method, string Path, string Range);
}

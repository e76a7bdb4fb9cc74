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
        var request = context.Request;
        var (path, query) = (request.Path.Value ?? "", request.QueryString.Value ?? "");
        requests.Add(new Request(request.Method, path, request.Headers.Range.ToString(), query)
        {
            AcceptEncoding = request.Headers.AcceptEncoding.ToString(),
        });
        return next(context);
    }

    /// <param name="Range">The "Range" header; empty without one.</param>
    /// <param name="Query">From its "?"; empty without one.</param>
    public sealed record Request(string Method, string Path, string Range, string Query)
    {
        /// <summary>The "Accept-Encoding" header; empty without one.</summary>
        public string AcceptEncoding { get; init; } = "";
    }
}

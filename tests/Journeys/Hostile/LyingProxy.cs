using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Castellan.LocalServers;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Hosting;

namespace Castellan.Journeys;

/// <summary>
/// An attacker on the plain-http path. It passes every request on to the honest servers and carries their answers back, except where
/// it has been told to lie. Like any proxy on the path, it puts its own address in place of theirs in every JSON answer, so that
/// the client's later requests, to the CDN among them, come through it too. Safe on any thread.
/// </summary>
public sealed class LyingProxy : IAsyncDisposable
{
    private readonly WebApplication web;
    private readonly HttpClient honest = new() { Timeout = Timeout.InfiniteTimeSpan };
    private readonly string honestUrl;
    private readonly ConcurrentQueue<Lie> lies = [];
    private readonly ConcurrentQueue<string> told = [];

    private LyingProxy(string honestUrl)
    {
        this.honestUrl = honestUrl.TrimEnd('/');
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(server => server.Listen(IPAddress.Parse(LocalHost.Address), 0));
        web = builder.Build();
        web.Run(Pass);
    }

    /// <summary>The address to give the client in place of the honest servers' one.</summary>
    public string Url => web.Urls.Single();

    /// <summary>The paths of the requests that were answered with a lie, oldest first.</summary>
    public IReadOnlyCollection<string> LiesTold => [.. told];

    public static async Task<LyingProxy> StartAsync(string honestUrl)
    {
        var proxy = new LyingProxy(honestUrl);
        await proxy.web.StartAsync().ConfigureAwait(false);
        return proxy;
    }

    /// <summary>Answers every request whose path contains this text with these bytes, as if the servers had sent them.</summary>
    public void Answer(string pathPart, byte[] body) => lies.Enqueue(new Lie(pathPart, _ => body));

    /// <inheritdoc cref="Answer(string, byte[])"/>
    public void Answer(string pathPart, string body) => Answer(pathPart, Encoding.UTF8.GetBytes(body));

    /// <summary>Answers every request whose path contains this text as if there were no such file.</summary>
    public void Hide(string pathPart) => lies.Enqueue(new Lie(pathPart, _ => null));

    /// <summary>Changes the honest answer to every request whose path contains this text.</summary>
    public void Rewrite(string pathPart, Func<byte[], byte[]> lie) => lies.Enqueue(new Lie(pathPart, honestly => lie(honestly())));

    /// <summary>Changes the payload of the honest JSON answer to every request whose path contains this text.</summary>
    public void RewritePayload(string pathPart, Action<JsonObject> lie) => Rewrite(pathPart, body =>
    {
        var answer = JsonNode.Parse(body)!.AsObject();
        lie(answer["payload"]!.AsObject());
        return Encoding.UTF8.GetBytes(answer.ToJsonString());
    });

    /// <summary>
    /// Sends the honest answer to every request whose path contains this text compressed, in "gzip" or "deflate", whatever the client
    /// asked for: as a CDN with compression forced on does.
    /// </summary>
    public void Compress(string pathPart, string encoding) =>
        lies.Enqueue(new Lie(pathPart, honestly => Compressed(honestly(), encoding), encoding));

    /// <summary>From now on passes everything on unchanged.</summary>
    public void StopLying() => lies.Clear();

    public async ValueTask DisposeAsync()
    {
        await web.StopAsync(new CancellationToken(canceled: true)).ConfigureAwait(false);
        await web.DisposeAsync().ConfigureAwait(false);
        honest.Dispose();
    }

    private static bool IsJson(HttpResponseMessage answer) =>
        answer.Content.Headers.ContentType?.MediaType?.Contains("json", StringComparison.Ordinal) == true;

    private async Task Pass(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "";
        HttpResponseMessage? answer = null;
        byte[]? honestBody = null;

        // An answer is fetched only when the lie needs it.
        byte[] Honestly()
        {
            answer ??= Forward(context).GetAwaiter().GetResult();
            return honestBody ??= Disguise(answer, answer.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult());
        }

        try
        {
            if (lies.FirstOrDefault(lie => path.Contains(lie.PathPart, StringComparison.Ordinal)) is { } chosen)
            {
                told.Enqueue(path);
                if (chosen.Encoding != null)
                    context.Response.Headers.ContentEncoding = chosen.Encoding;
                await Send(context, chosen.Body(Honestly));
                return;
            }

            answer = await Forward(context);
            context.Response.StatusCode = (int)answer.StatusCode;
            foreach (var (name, values) in answer.Headers.Concat(answer.Content.Headers))
            {
                if (name is not ("Transfer-Encoding" or "Content-Length"))
                    context.Response.Headers[name] = values.ToArray();
            }

            var body = Disguise(answer, await answer.Content.ReadAsByteArrayAsync());
            context.Response.ContentLength = body.Length;
            await context.Response.Body.WriteAsync(body);
        }
        finally
        {
            answer?.Dispose();
        }
    }

    /// <summary>Puts the proxy's address in place of the honest servers' one.</summary>
    private byte[] Disguise(HttpResponseMessage answer, byte[] body) => IsJson(answer)
        ? Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(body).Replace(honestUrl, Url, StringComparison.Ordinal))
        : body;

    private static async Task Send(HttpContext context, byte[]? body)
    {
        if (body == null)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body);
    }

    private async Task<HttpResponseMessage> Forward(HttpContext context)
    {
        var incoming = context.Request;
        using var body = new MemoryStream();
        await incoming.Body.CopyToAsync(body);
        var request = new HttpRequestMessage(new HttpMethod(incoming.Method), honestUrl + incoming.Path + incoming.QueryString);
        if (body.Length > 0 || incoming.Method == "POST")
        {
            request.Content = new ByteArrayContent(body.ToArray());
            if (incoming.ContentType is { } type)
                request.Content.Headers.TryAddWithoutValidation("Content-Type", type);
        }

        if (incoming.Headers.Range.Count > 0)
            request.Headers.TryAddWithoutValidation("Range", incoming.Headers.Range.ToString());
        return await honest.SendAsync(request, HttpCompletionOption.ResponseContentRead, context.RequestAborted);
    }

    private static byte[] Compressed(byte[] body, string encoding)
    {
        using var compressed = new MemoryStream();
        using (Stream compressing = encoding == "gzip"
            ? new GZipStream(compressed, CompressionLevel.Optimal)
            : new ZLibStream(compressed, CompressionLevel.Optimal))
        {
            compressing.Write(body);
        }

        return compressed.ToArray();
    }

    /// <param name="Body">Given a way to the honest answer, the lie's body; null for a missing file.</param>
    /// <param name="Encoding">The body's Content-Encoding; null for none.</param>
    private sealed record Lie(string PathPart, Func<Func<byte[]>, byte[]?> Body, string? Encoding = null);
}

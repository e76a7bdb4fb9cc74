using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.FileProviders;

namespace Castellan.LocalServers;

/// <summary>Serves a published tree with byte ranges, and answers the two queries that ask what is in it.</summary>
public sealed class Cdn(string folder, Func<string> hostUrl)
{
    private const string Route = "cdn";

    /// <summary>The CDN root as the client is told it, ending in "/".</summary>
    public string Root => $"{hostUrl()}/{Route}/";

    /// <summary>The digest of the resource list in force; empty when nothing is published.</summary>
    public string CurrentList => ReadDigest("ResourceMd5.txt");

    internal void Map(WebApplication web)
    {
        var files = new PhysicalFileProvider(Directory.CreateDirectory(folder).FullName);
        web.Lifetime.ApplicationStopped.Register(files.Dispose);
        web.UseStaticFiles(new StaticFileOptions { FileProvider = files, RequestPath = "/" + Route, ServeUnknownFileTypes = true });
        web.MapService("/core", _ => Json.Answer(Patch()));
        web.MapService("/nextMd5", _ => Json.Answer(new() { ["nextMd5"] = ReadDigest("NextResourceMd5.txt") }));
    }

    private JsonObject Patch()
    {
        var digest = ReadDigest("PatchMd5.txt");
        return new() { ["cdn"] = Root.TrimEnd('/'), ["md5"] = digest, ["isReview"] = digest.Length > 0 ? 1 : 0 };
    }

    private string ReadDigest(string name)
    {
        var path = Path.Combine(folder, "and", name);
        return File.Exists(path) ? File.ReadAllText(path).Trim() : "";
    }
}

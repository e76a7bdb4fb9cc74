/*
 * Both upload routes go through Take, which checks the login, finds the named file part and has
 * Store keep its bytes under their MD5. The picture route looks that digest up in the same
 * journal, so a picture is served only until newer uploads push it out.
 */
using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Castellan.LocalServers;

/// <summary>Takes logged-in players' images and avatars, keeps them in memory, and serves each again as "/pictures/MD5.png".</summary>
public sealed class Uploads(Accounts accounts)
{
    private readonly Journal<Picture> pictures = new();

    /// <summary>The latest uploads, oldest first.</summary>
    public IReadOnlyList<Picture> Pictures => pictures.Entries;

    internal void Map(WebApplication web)
    {
        // Here the token must belong to the player named in the form; the avatar route takes its
        // token from the query and names no player.
        web.MapPost("/upload", context =>
            Take(context, "fileIcon", form => long.TryParse(form["uid"], out var playerId)
                && accounts.Verify(playerId, $"{form["token"]}")));
        web.MapPost("/avatar", context => Take(context, "file", _ => accounts.HasIssued($"{context.Request.Query["token"]}")));
        // Identical uploads share a digest, and the oldest one kept is served.
        web.MapGet("/pictures/{md5}.png", (string md5) =>
            Pictures.FirstOrDefault(picture => picture.Md5 == md5) is { } found
                ? Results.Bytes(found.Png, "image/png")
                : Results.NotFound());
    }

    /// <summary>
    /// The body's code is "0" on success and otherwise the status as text, such as "403".
    /// </summary>
    private static Task Answer(HttpContext context, int status, string msg, string md5 = "")
    {
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new { code = status == StatusCodes.Status200OK ? Json.Success : $"{status}", md5, msg });
    }

    private async Task Take(HttpContext context, string part, Func<IFormCollection, bool> isLoggedIn)
    {
        // Read before the login check, which may need its fields. A body that is no form counts as
        // an empty one, so it ends in 403 or 400 rather than an exception.
        var form = context.Request.HasFormContentType ? await context.Request.ReadFormAsync() : FormCollection.Empty;
        if (!isLoggedIn(form))
            await Answer(context, StatusCodes.Status403Forbidden, "unknown token");
        else if (form.Files?.GetFile(part) is not { } file)
            await Answer(context, StatusCodes.Status400BadRequest, "no picture");
        else
            await Answer(context, StatusCodes.Status200OK, "stored", await Store(file));
    }

    private async Task<string> Store(IFormFile file)
    {
        var png = new byte[file.Length];
        // A single read may return less than was asked for; this one fills the array or throws.
        await file.OpenReadStream().ReadExactlyAsync(png);
        var picture = new Picture(file.FileName, Convert.ToHexStringLower(MD5.HashData(png)), png);
        pictures.Add(picture);
        return picture.Md5;
    }

    public sealed record Picture(string FileName, string Md5, byte[] Png);
}

using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Castellan.LocalServers;

/// <summary>The shape that the back end's services share: a JSON object is posted, and a code with a payload comes back.</summary>
internal static class Json
{
    public const string Success = "0";

    public static JsonObject Answer(JsonObject payload, string code = Success) => new() { ["code"] = code, ["payload"] = payload };

    /// <summary>Adds a service; a body that is not a JSON object gets status 400.</summary>
    public static void MapService(this WebApplication web, string path, Func<JsonObject, JsonObject> serve) =>
        web.MapPost(path, async context =>
        {
            if (await Read(context.Request) is not { } request)
            {
                context.Response.StatusCode = StatusCodes.Status400BadRequest;
                return;
            }

            context.Response.ContentType = "application/json";
            await context.Response.WriteAsync(serve(request).ToJsonString());
        });

    private static async Task<JsonObject?> Read(HttpRequest request)
    {
        try
        {
            return await JsonNode.ParseAsync(request.Body) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

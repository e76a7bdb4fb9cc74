using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Castellan.LocalServers;

/// <summary>
/// The login service. There is no publisher to ask here, so it takes the account that a request names on trust: one reason why these
/// servers listen on loopback only.
/// </summary>
public sealed class Authentication(Accounts accounts, Cdn cdn, Func<int> gamePort)
{
    public const string Maintenance = "201";
    public const string ForcedUpdate = "102";

    private static readonly TimeSpan MaintenanceLength = TimeSpan.FromHours(1);

    /// <summary>The code that every login is answered with; "0" lets the player in.</summary>
    public string Code { get; set; } = Json.Success;

    /// <summary>The server switches, sent as the payload's "codes".</summary>
    public ConcurrentDictionary<string, string> Switches { get; } = new() { ["enableCoreHotfix"] = "true", ["forceUseNew"] = "true" };

    /// <summary>Members that are added to a successful payload or replace its own, such as "isReview", "versionCheck" or "cdn2".</summary>
    public ConcurrentDictionary<string, string> Payload { get; } = new();

    internal void Map(WebApplication web)
    {
        web.MapService("/auth", request => Answer(request, accounts.Issue));
        web.MapService("/renew", request => Answer(request, accounts.Renew));
        web.MapService("/create", request => Answer(request, accounts.Renew));
        web.MapGet("/queryRole", context => context.Response.WriteAsync(WhereEveryRoleLives().ToJsonString()));
    }

    private static string AccountOf(JsonObject request) =>
        request["puid"]?.ToString() is { Length: > 0 } publisherId ? publisherId : request["guid"]?.ToString() ?? "";

    private static JsonObject Closed()
    {
        var now = DateTimeOffset.UtcNow;
        return new() { ["serverTime"] = $"{now.ToUnixTimeSeconds()}", ["finishedAt"] = $"{(now + MaintenanceLength).ToUnixTimeSeconds()}" };
    }

    private JsonObject WhereEveryRoleLives() => new() { ["Code"] = "1000", ["Host"] = LocalHost.Address, ["Port"] = gamePort() };

    private JsonObject Answer(JsonObject request, Func<string, Login> logIn) => Code switch
    {
        Json.Success => Json.Answer(Welcome(logIn(AccountOf(request)))),
        Maintenance => Json.Answer(Closed(), Maintenance),
        var code => new JsonObject { ["code"] = code },
    };

    private JsonObject Welcome(Login login)
    {
        var payload = new JsonObject
        {
            ["pid"] = $"{login.PlayerId}",
            ["sid"] = $"{login.ServerId}",
            ["token"] = login.Token,
            ["cdn"] = cdn.Root,
            ["md5"] = cdn.CurrentList,
            ["isReview"] = "0",
            ["versionCheck"] = "0",
            ["gameVersion"] = "1",
            ["codes"] = JsonSerializer.SerializeToNode(Switches),
            ["addr"] = new JsonArray(new JsonObject { ["host"] = LocalHost.Address, ["port"] = gamePort() }),
        };
        foreach (var (name, value) in Payload)
            payload[name] = value;
        return payload;
    }
}

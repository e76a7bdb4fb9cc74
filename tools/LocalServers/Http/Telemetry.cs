using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;

namespace Castellan.LocalServers;

/// <summary>The telemetry collector.</summary>
public sealed class Telemetry
{
    private readonly Journal<JsonObject> events = new();

    /// <summary>The latest events, oldest first.</summary>
    public IReadOnlyList<JsonObject> Events => events.Entries;

    /// <summary>The "eventValue" of every event with this "eventKey".</summary>
    public IReadOnlyList<string> ValuesOf(string key) =>
        [.. Events.Where(report => report["eventKey"]?.ToString() == key).Select(report => report["eventValue"]?.ToString() ?? "")];

    internal void Map(WebApplication web) => web.MapService("/collect", report =>
    {
        events.Add(report);
        return Json.Answer([]);
    });
}

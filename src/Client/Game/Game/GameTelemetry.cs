/*
 * Forwards each telemetry call of the layers below to the static method of the same name on Game,
 * arguments unchanged, so that those layers need not know Game. It holds no state of its own;
 * GameServices.Fill installs it while the game wakes.
 */
using Event = System.Collections.Generic.Dictionary<string, object?>;

namespace Castellan.Client;

/// <summary>The game's telemetry, as <see cref="Telemetry.Current"/> gives it to the layers below.</summary>
internal sealed class GameTelemetry : ITelemetry
{
    public void Report(string key, string? value, params string[] args) => Game.Report(key, value, args);

    public void Report(Event body) => Game.Report(body);

    public void ReportTime(Event body) => Game.ReportTime(body);

    public void ReportValue(string eventName, string key, object value) => Game.ReportValue(eventName, key, value);

    public void T_Report(string key, string? value, params string[] args) => Game.T_Report(key, value, args);

    public void Funnel(string key, string value) => Game.Funnel(key, value);

    public void FunnelOnce(string eventId) => Game.FunnelOnce(eventId);
}

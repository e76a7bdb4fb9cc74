using Event = System.Collections.Generic.Dictionary<string, object?>;

namespace Castellan.Client;

/// <summary>
/// The telemetry as the layers below the game see it: events for the collector and steps of the start-up funnel. The game fills
/// <see cref="Telemetry.Current"/> in as it wakes, so that a download, an update or the connection can report without knowing who
/// sends the reports.
/// </summary>
public interface ITelemetry
{
    /// <summary>Reports an event.</summary>
    /// <param name="args">Pairs of a further field and its value, then, if it is not "custom_loss", the event's name.</param>
    void Report(string key, string? value, params string[] args);

    /// <summary>Completes an event with who sent it and when, and queues it, unless it is muted or there is no collector.</summary>
    void Report(Event body);

    /// <summary>If an event is a timed step of the funnel, reports the time since the step before it.</summary>
    void ReportTime(Event body);

    /// <summary>Reports a measurement, which stays a number if it is one.</summary>
    void ReportValue(string eventName, string key, object value);

    /// <summary><see cref="Report(string, string?, string[])"/> for worker threads.</summary>
    void T_Report(string key, string? value, params string[] args);

    /// <summary>Marks a step of the start-up funnel, for the publisher's analytics and for the collector.</summary>
    void Funnel(string key, string value);

    /// <summary>Sends an analytics event, the first time on this installation only.</summary>
    void FunnelOnce(string eventId);
}

/// <summary>Where the layers below the game send their telemetry.</summary>
public static class Telemetry
{
    /// <summary>The event of the start-up funnel, and of most reports.</summary>
    public const string FunnelEvent = "custom_loss";

    private static readonly Slot<ITelemetry> current = new("Telemetry.Current");

    /// <summary>
    /// The game's telemetry; set by the game as it wakes, before anything below it runs. A report made before that would be lost
    /// without a trace, so it fails instead, naming this.
    /// </summary>
    public static ITelemetry Current
    {
        get => current.Value;
        set => current.Fill(value);
    }

    public static void Report(string key, string? value, params string[] args) => Current.Report(key, value, args);

    public static void Report(Event body) => Current.Report(body);

    public static void ReportTime(Event body) => Current.ReportTime(body);

    /// <summary>Reports an event of which the collector is to keep each, not only the latest.</summary>
    public static void ReportEach(string key, string? value, string eventName = FunnelEvent) =>
        Report(key, value, "replace", "false", eventName);

    public static void ReportValue(string eventName, string key, object value) => Current.ReportValue(eventName, key, value);

    public static void T_Report(string key, string? value, params string[] args) => Current.T_Report(key, value, args);

    public static void Funnel(string key, string value = "1") => Current.Funnel(key, value);

    public static void FunnelOnce(string eventId) => Current.FunnelOnce(eventId);

    /// <summary>The address of the telemetry collector.</summary>
    public static string? reportUrl;
}

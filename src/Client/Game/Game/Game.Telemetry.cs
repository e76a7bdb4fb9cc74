using System.Collections;
using System.Collections.Concurrent;
using Event = System.Collections.Generic.Dictionary<string, object?>;

namespace Castellan.Client;

// Telemetry: one JSON object for each event, posted to the collector one at a time and never twice.
public sealed partial class Game
{
    /// <summary>When this run began, in Unix milliseconds. It tells the runs of one installation apart.</summary>
    public static double runTimeStamp;

    /// <summary>Whether the server's switches have arrived, some of which mute events.</summary>
    public static bool AuthCodeArrivaled;

    internal const string FunnelEvent = Telemetry.FunnelEvent;
    private const int UploadTimeout = 5;
    private const int MostReportedExceptions = 10;

    private static readonly Wait UploaderRest = Wait.Seconds(0.5);
    internal static readonly Queue<Event> logQueue = new();
    private static readonly ConcurrentQueue<LogNode> tLogQueue = new();

    private Routine? logCor;
    private int exception_cnt;

    /// <summary>Reports an event.</summary>
    /// <param name="args">Pairs of a further field and its value, then, if it is not "custom_loss", the event's name.</param>
    public static void Report(string key, string? value, params string[] args)
    {
        var body = NewEvent(args.Length % 2 == 1 ? args[^1] : FunnelEvent, key, value);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (!string.IsNullOrEmpty(args[i]) && !string.IsNullOrEmpty(args[i + 1]))
                body[args[i]] = args[i + 1];
        }

        Report(body);
    }

    /// <summary>Reports an event of which the collector is to keep each, not only the latest.</summary>
    public static void ReportEach(string key, string? value, string eventName = FunnelEvent) =>
        Report(key, value, "replace", "false", eventName);

    /// <summary>Completes an event with who sent it and when, and queues it, unless it is muted or there is no collector.</summary>
    public static void Report(Event bodyDic, Dictionary<string, string>? headerDic = null)
    {
        if ((string.IsNullOrEmpty(Global.reportUrl) && !App.IsDevelopment) || IsMuted(bodyDic))
            return;

        try
        {
            var queued = bodyDic.Remove("funcName", out var function)
                ? new Event { ["funcName"] = function, ["params"] = bodyDic }
                : bodyDic;
            AddOrigin(bodyDic);

            // Writing it now also keeps an event that is not JSON from ending the uploader later.
            var text = Json.Write(queued);
            if (App.IsDevelopment || Global.isDebug || App.Version.Contains("_D"))
                Log.Info("Report:" + Secrets.Mask(text));
            logQueue.Enqueue(queued);
        }
        catch (Exception)
        {
            // Telemetry must never be the cause of a failure.
        }
    }

    /// <summary><see cref="Report(string, string?, string[])"/> for worker threads.</summary>
    public static void T_Report(string key, string? value, params string[] args) => tLogQueue.Enqueue(new LogNode(key, value, args));

    /// <summary>Reports an event that a script has written as a JSON object.</summary>
    public static void SendRePort(string? jsonString, Dictionary<string, string>? headerDic = null)
    {
        if (Json.ParseObject(jsonString) is not { } body)
            return;

        Report(body, headerDic);
        ReportTime(body);
    }

    /// <summary>Marks a step of the start-up funnel, for the publisher's analytics and for the collector.</summary>
    public static void Funnel(string key, string value = "1") => QSDKInterface.SendCustomEvent(FunnelEvent, key, value);

    /// <summary>Sends an analytics event, the first time on this installation only.</summary>
    public static void FunnelOnce(string eventId) => QSDKInterface.SendLoginAnalyticsEvent(eventId);

    /// <summary>Reports the first few exceptions of the connection.</summary>
    public void ExceptionReport(string msg)
    {
        if (exception_cnt >= MostReportedExceptions)
            return;

        exception_cnt++;
        ReportException(msg, "exception");
    }

    public static void ReportDeviceInfo()
    {
        ReportEach("processType", Device.ProcessorType);
        ReportEach("graphic", Device.GraphicsDevice);
    }

    public static string GetSystemInfo() => Json.Write(new Dictionary<string, object?>
    {
        ["deviceModel"] = Device.Model,
        ["deviceName"] = Device.Name,
        ["operatingSystem"] = Device.OperatingSystem,
        ["deviceType"] = ClientSettings.DeviceType.Value,
        ["processorCount"] = Device.ProcessorCount,
        ["processorFrequency"] = Device.ProcessorMegahertz,
        ["processorType"] = Device.ProcessorType,
        ["graphicsMemorySize"] = Device.GraphicsMemoryMegabytes,
        ["systemMemorySize"] = Device.SystemMemoryMegabytes,
    });

    /// <summary>Reports a measurement, which stays a number if it is one.</summary>
    internal static void ReportValue(string eventName, string key, object value)
    {
        var body = NewEvent(eventName, key, value);
        body["replace"] = false;
        Report(body);
    }

    /// <summary>Starts the uploader unless it runs: it reads the collector's address anew for each event.</summary>
    internal void StartUploader()
    {
        if (logCor is not { IsDone: false })
            logCor = StartRoutine(LogUpdate());
    }

    private static void ReportException(string text, string eventName = FunnelEvent) =>
        ReportEach("exception", Secrets.Mask(text), eventName);

    private static Event NewEvent(string name, string key, object? value) =>
        new() { ["eventKey"] = key, ["eventValue"] = value, ["eventName"] = name };

    private static bool IsMuted(Event body) => (AuthCodeArrivaled && IsSwitchedOff(body, "eventName")) || IsSwitchedOff(body, "funcName");

    private static bool IsSwitchedOff(Event body, string field) =>
        Json.Text(body.GetValueOrDefault(field)) is { } name && Global.GetValue(name) == "off";

    private static void AddOrigin(Event body)
    {
        body["GUID"] = LuaUtilsCallAfterCheckGlobalVersionCode.GetGUID();
        body["playerId"] = Invariant.Text(Global.ssoPlayerId);
        body["runTS"] = Invariant.Text(runTimeStamp, "F0");
        body["isNew"] = Global.isFirstRun.ToString();
        body["os"] = Global.IsIos ? "ios" : "android";
        body["deviceModel"] = Device.Model;
        body["deviceName"] = Device.Name;
        body["clientVersion"] = Invariant.Text(Global.packageVersion);
        body["logTime"] = DatabaseManager.SysTimeMS;
    }

    private static void UpdateReportDataInThread()
    {
        if (tLogQueue.TryDequeue(out var node))
            Report(node.key, node.value, node.args);
    }

    private static IEnumerator LogUpdate()
    {
        while (!string.IsNullOrEmpty(Global.reportUrl))
        {
            if (!logQueue.TryDequeue(out var body))
            {
                yield return UploaderRest;
                continue;
            }

            (body.GetValueOrDefault("params") as Event ?? body)["sendTime"] = DatabaseManager.SysTimeMS;
            using var request = WebRequest.PostJson(Global.reportUrl, Json.Write(body));
            (request.Timeout, request.MostBytes, request.IsForgotten) = (UploadTimeout, HttpManager.MostAnswerBytes, true);
            yield return request.Send();
        }
    }

    private sealed record LogNode(string key, string? value, string[] args);
}

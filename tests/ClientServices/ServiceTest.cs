using System.Globalization;
using Event = System.Collections.Generic.Dictionary<string, object?>;

namespace Castellan.Client.Tests;

/// <summary>
/// The engine with the services below the views driven each frame, and nothing of the game above them: no game, no UI, no
/// scripts. What a service needs from above is a recording fake here: each callback that the game would fill in writes its name
/// into <see cref="Called"/>, the telemetry is kept in <see cref="Reported"/>, and a test listens to the outcomes it expects.
/// </summary>
public abstract class ServiceTest : EngineTest
{
    protected ServiceTest()
    {
        AppSettings.Set("reachability.host", "");
        Driver = new SceneObject("GameLooper").AddComponent<ServiceDriver>();
        Driver.SceneObject.KeepAcrossScenes();
        Routines.Host = Driver;
        Telemetry.Current = new RecordedTelemetry(Reported);
        SceneChange.Filled.Fill(new StillScenes());
        Record(ConnectServerManager.clearViews);
        Record(DatabaseManager.clearDownloads);
        Loader.soundArchiveLoaded.Fill((_, name) => Called.Add($"{Loader.soundArchiveLoaded.Name} {name}"));
        PlatVideo.isMusicOn.Fill(() => MusicOn);
        PlayerDatabase.playMusic.Fill(music => Called.Add($"{PlayerDatabase.playMusic.Name} {music}"));
        Record(LoadManager.idleLineTest);
        Record(QSDKInterface.loginAnswered);
        QSDKInterface.loginFailed.Fill((code, text) => Called.Add($"{QSDKInterface.loginFailed.Name} {code} {text}"));
        Record(QSDKInterface.loggedIn);
        Record(ClientReceiver.sessionAccepted);
        ImageLoader.serverCode.Fill(static () => ConnectServerManager.Instance.serverCode);
    }

    /// <summary>The driver on the boot object "GameLooper", to which the platform answers, and on which routines that belong to no object run.</summary>
    protected ServiceDriver Driver { get; }

    /// <summary>Each use of a callback that the game fills in, by the slot's name, with its arguments after a space.</summary>
    protected List<string> Called { get; } = [];

    /// <summary>
    /// The telemetry reported, in order: a report's key, value and further arguments (pairs of a field and its value, then the
    /// event's name); a step of the funnel with no arguments; a measurement with its event's name; an event whole, as "field=value".
    /// </summary>
    protected List<Report> Reported { get; } = [];

    /// <summary>What the player's music setting answers to a film.</summary>
    protected bool MusicOn { get; set; } = true;

    /// <summary>Collects the messages of these ids from now on.</summary>
    protected static MessageRecorder Listen(params int[] ids) => new(ids);

    private void Record(Slot<Action> slot) => slot.Fill(() => Called.Add(slot.Name));

    /// <summary>Advances, each frame and in the game's order, the managers that lie below the views.</summary>
    public sealed class ServiceDriver : Behaviour
    {
        protected override void OnUpdate()
        {
            Client.Instance.Update();
            WaitManager.Instance.Update();
            HttpManager.Instance.Update();
            ImageManager.Instance.Update();
            TimerManager.Instance.Update();
            LoadManager.Instance.Update();
            CheckVersionManager.Instance.Update();
            MainThreadManager.Instance.Update();
            AutoTextureManager.Instance.UpdateFromBehaviour();
            AutoSpriteManager.Instance.UpdateFromBehaviour();
            HotFixManager.WatchTrial();
        }
    }

    /// <summary>Scenes that never change: the connection finds no change under way.</summary>
    private sealed class StillScenes : ISceneChange
    {
        public bool IsChanging => false;

        public void SkipAnimation()
        {
        }
    }

    /// <summary>One report that a service has made.</summary>
    protected sealed record Report(string Key, string? Value, params string[] Args);

    private sealed class RecordedTelemetry(List<Report> reported) : ITelemetry
    {
        public void Report(string key, string? value, params string[] args) => Add(new(key, value, args));

        public void Report(Event body) => Add(Whole(body));

        public void ReportTime(Event body) => Add(Whole(body));

        public void ReportValue(string eventName, string key, object value) =>
            Add(new(key, Convert.ToString(value, CultureInfo.InvariantCulture), eventName));

        // Worker threads report too.
        public void T_Report(string key, string? value, params string[] args) => Add(new(key, value, args));

        public void Funnel(string key, string value) => Add(new(key, value));

        public void FunnelOnce(string eventId) => Add(new(eventId, null));

        private void Add(Report report)
        {
            lock (reported)
                reported.Add(report);
        }

        private static Report Whole(Event body) => new("", null, [.. body.Select(field => $"{field.Key}={field.Value}")]);
    }
}

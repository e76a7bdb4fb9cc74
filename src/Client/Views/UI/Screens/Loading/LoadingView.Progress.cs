/*
 * Moves the loading bar, its status line and the tips from one repeating timer. StartProgress arms
 * the timer and StopProgress removes it; in between, TimerCallBack looks at
 * StartUpProgress.loadStep on every tick. A tick goes one of three ways: a timed fill during a
 * fast switch, an easing to full once the castle is loaded, or a value added up from the stage
 * weights. LoadTables fills the tables of weights and tips beforehand.
 */
namespace Castellan.Client;

// The bar and the lines around it follow StartUpProgress.loadStep. Its stages do not come in the order of their numbers.
public sealed partial class LoadingView
{
    private const float TickSeconds = 0.05f;
    private const int TicksPerTip = 100;

    // Where nothing is left to measure, the bar closes this share of its gap at each tick.
    private const float FinishedEasing = 0.08f;
    private const float CastleLoadedEasing = 0.1f;

    private List<LoadingContentConfig> contentsConfig = [];
    private List<LoadingTipsConfig> tipsConfig = [];
    private int timeId = NoTimer;
    private int timer;
    private bool showFastSwitch;
    private double animStartTime;
    private float animLastTime = 3;

    /// <summary>The flag that a fast switch was shown with.</summary>
    public bool isPlayAnim { get; private set; }

    private static float LoadedShare => LoadManager.Instance.GetProgress() / 100;

    private Slider progress => field ??= GetComponent<Slider>("Bottom/Progress");

    private Label progressLab => field ??= GetComponent<Label>("Bottom/ProgressLab");

    private Label playerIdLab => field ??= GetComponent<Label>("Bottom/PlayerId");

    private Label tipsLab => field ??= GetComponent<Label>("Bottom/tips");

    private void LoadTables()
    {
        // The language service is what sets up the pre-login tables.
        _ = LanguageManager.Instance;
        // Without a table the lists are empty, so no tip is set and every stage weighs 0.
        tipsConfig = ConfigManager.PreInstance?.GetConfig<LoadingTipsConfig>("Text/loading_tips") ?? [];
        contentsConfig = ConfigManager.PreInstance?.GetConfig<LoadingContentConfig>("Text/loading_content") ?? [];
    }

    private void StartProgress(object?[] data)
    {
        TimerManager.Instance.Add(ref timeId, TimerCallBack, TickSeconds, immediate: true);
        timer = 0;
        isPlayAnim = false;
        if (data.Length != 2)
            return;

        (isPlayAnim, animStartTime, animLastTime) = (data.Flag(0), Time.Real, data.Float(1));
        // ShowFastSwitch takes CastleLoaded as the end, so a step left there by an earlier load
        // would fill the bar on the first tick.
        StartUpProgress.loadStep = LoadStep.StartingScripts;
        showFastSwitch = true;
    }

    private void StopProgress()
    {
        showFastSwitch = false;
        TimerManager.Instance.Remove(ref timeId);
        // Eased values build on what the bar shows, so the next run has to begin from an empty
        // one.
        progress.Value = 0;
    }

    private void TimerCallBack(int n)
    {
        UIManager.Instance.CheckScreen();
        progress.SceneObject.SetActive(!BuildFlags.isReviewVersion);
        skipBtn.SetActive(!BuildFlags.isReviewVersion);
        if (showFastSwitch)
        {
            ShowFastSwitch();
            return;
        }

        nameLabel.Text = PreText("room_explore_area_skip_button");
        if (StartUpProgress.loadStep == LoadStep.CastleLoaded)
        {
            // A tenth of the remaining gap goes with each tick: 0.5 becomes 0.55, then 0.595.
            progress.Value = float.Lerp(progress.Value, 1, CastleLoadedEasing);
            return;
        }

        RotateTips();
        SetMsg();
        // Stages count from 1, and WeightOf would index before the start of the table for 0 or
        // less.
        if (StartUpProgress.loadStep <= 0)
            return;

        // A value of 0 leaves the bar where it stands instead of emptying it.
        if (ValueOfStage() is > 0 and var value)
            progress.Value = value;
        SetPlayerId();
    }

    private void ShowFastSwitch()
    {
        // The end is tested before the division, so a duration of 0 gives a full bar. With 3
        // seconds to fill, 0.75 seconds in gives 0.25.
        var isOver = StartUpProgress.loadStep == LoadStep.CastleLoaded || Time.Real >= animStartTime + animLastTime;
        progress.Value = isOver ? 1 : (float)(Time.Real - animStartTime) / animLastTime;
        progressLab.Text = StatusOf(LoadStep.Finished);
    }

    /// <summary>
    /// With weights of 10 and 30 percent, stage 2 at half its loading gives 0.1 + 0.5 * 0.3 = 0.25.
    /// Steps above Finished take the loader's share alone.
    /// </summary>
    private float ValueOfStage() => StartUpProgress.loadStep switch
    {
        < LoadStep.Finished and var stage => GetCurrentSum() + LoadedShare * WeightOf(stage),
        LoadStep.Finished => float.Lerp(progress.Value, GetCurrentSum() + WeightOf(LoadStep.Finished), FinishedEasing),
        _ => LoadedShare,
    };

    /// <summary>The share of the bar that the stages before the current one take.</summary>
    private float GetCurrentSum()
    {
        var sum = 0f;
        for (var stage = 1; stage < StartUpProgress.loadStep; stage++)
            sum += WeightOf(stage);
        return sum;
    }

    /// <summary>
    /// Stage 1 is row 0, and loading_value is in percent. A stage beyond the table adds nothing to
    /// the bar.
    /// </summary>
    private float WeightOf(int stage) => stage <= contentsConfig.Count ? contentsConfig[stage - 1].loading_value / 100f : 0;

    private void SetMsg()
    {
        var status = StatusOf(StartUpProgress.loadStep);
        var whole = Megabytes.OfUpdate;
        // Only the download text has places to fill: a quarter of a 200 MB update gives 50 and
        // 200.
        progressLab.Text = StartUpProgress.loadStep == LoadStep.Downloading
            ? Invariant.Format(status, Megabytes.Text(LoadedShare * whole), Megabytes.Text(whole))
            : status;
    }

    private static string StatusOf(int stage) => PreText("loading_content_" + Invariant.Text(stage));

    private void SetPlayerId() => playerIdLab.Text = "";

    private void RotateTips()
    {
        // At 0.05 seconds a tick, 100 ticks change the tip every 5 seconds, the first time 5
        // seconds in.
        if (++timer % TicksPerTip == 0 && tipsConfig.Count > 0)
            tipsLab.Text = PreText(tipsConfig[Chance.Range(0, tipsConfig.Count)].key);
    }
}

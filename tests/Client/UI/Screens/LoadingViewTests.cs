/*
 * Drives LoadingView on simulated time and checks what it leaves in StartUpProgress, the reports
 * and the bar. Film tests start with both gates shut and run the clock towards the film's end at
 * 35 seconds. The tips and bar tests first store enterCG as 1, so the film is passed over and the
 * bottom part can be tested at once.
 */
namespace Castellan.Client.Tests;

public sealed class LoadingViewTests : ScreenTest
{
    private const string Film = "LoadingView/Center/reviewNode";

    private static float Bar => Find<Slider>("LoadingView/Bottom/Progress").Value;

    /// <summary>
    /// These are static values of StartUpProgress, so they can still be read after the screen has
    /// been destroyed.
    /// </summary>
    private static (bool ScriptsMayStart, bool IsOver) Gates => (StartUpProgress.NeedTouchHandTips, StartUpProgress.IntroVideoIsOver);

    /// <summary>
    /// An untouched film ends after 35 seconds. Tapping the hint at 10 seconds brings the end
    /// forward to 32.6.
    /// </summary>
    [IsolatedTheory]
    [InlineData(false, 35)]
    [InlineData(true, 32.6)]
    public void TheFilmOpensItsTwoGatesOnTime(bool tapsTheHint, double end)
    {
        var start = Time.Real;
        Ui.Show("LoadingView");
        // The first gate must open between 8.4 and 10 seconds, so it is read on both sides of that
        // span.
        RunFor(8.4);
        Assert.Equal((false, false), Gates);
        Assert.False(IsVisible("LoadingView/Bottom"));

        RunFor(1.6);
        Assert.Equal((true, false), Gates);
        if (tapsTheHint)
            Press(Film + "/ClickNode/Sprite_2");

        // The limit of 60 makes a film that never ends fail the next assertion instead of looping
        // for ever.
        while (!Gates.IsOver && Time.Real < 60)
            Step();
        Assert.Equal(end, Time.Real - start, tolerance: 0.2);
        Assert.Equal((false, true), (IsVisible(Film), IsVisible("LoadingView/Bottom")));
    }

    [IsolatedTheory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void SkippingEndsTheFilmOnceAndItNeverPlaysAgain(int width, int height)
    {
        var reports = CollectReports();
        Screen.Resize(width, height);
        Ui.Show("LoadingView");
        RunFor(1);
        // The button's centre must be on screen in the narrow 4:3 window too, or the press would
        // miss it.
        Assert.InRange(OnScreen(Film + "/SkipButton").X, 0, width);
        Press(Film + "/SkipButton");
        Assert.Equal((true, true), Gates);

        // Forty seconds runs past the natural end at 35, so a timer that outlived the skip would
        // add a second cg_end.
        RunFor(40);
        Assert.Equal(["cg_start", "cg_skip", "cg_end"], reports.Select(report => Json.Write(report)).Select(KeyIn));

        Ui.Destroy("LoadingView");
        Step();
        Ui.Show("LoadingView");
        Assert.False(IsVisible(Film));

        // A report without such a key gives an empty string, which still takes a place in the list
        // and fails the comparison.
        static string KeyIn(string report) => System.Text.RegularExpressions.Regex.Match(report, @"cg_\w+").Value;
    }

    [IsolatedFact]
    public void TheFilmsTimersEndWithTheScreen()
    {
        Ui.Show("LoadingView");
        Ui.Destroy("LoadingView");
        // Long enough for both gates to have opened, had the timers survived the screen.
        RunFor(40);

        Assert.Equal((false, false), Gates);
    }

    [IsolatedFact]
    public void TipsChangeEveryHundredthTickAndTheLogosFifteenthTapOpensTheLog()
    {
        StoredSettings.SetInt("enterCG", 1);
        Ui.Show("LoadingView");
        var first = TextOf("LoadingView/Bottom/tips");
        // Ninety steps must leave the tip alone, so the change has to fall within the next ten.
        Step(90, secondsEach: 0.051);
        Assert.Equal(first, TextOf("LoadingView/Bottom/tips"));
        Step(10, secondsEach: 0.051);
        Assert.NotEqual(first, TextOf("LoadingView/Bottom/tips"));

        Find("LoadingView/Center/Logo").SceneObject.SetActive(true);
        for (var taps = 1; taps <= 15; taps++)
        {
            Press("LoadingView/Center/Logo");
            // The pattern is also false while the log component does not exist, so the first
            // fourteen taps pass with or without it.
            Assert.Equal(taps == 15, BootObject.Looper!.GetComponent<InGameLog>() is { visible: true });
        }
    }

    [IsolatedFact]
    public void TheBarFollowsTheStagesAndTheirWeights()
    {
        StoredSettings.SetInt("enterCG", 1);
        // This is 1,572,864 bytes, which the label must show as 1.50.
        CheckVersionManager.Instance.totalSize = 3 * 1024 * 1024 / 2;
        Ui.Show("LoadingView");
        Assert.Equal((true, true), Gates);

        // Nothing is being tracked, so each stage stands at its beginning, and the download's beginning leaves the bar alone.
        foreach (var (stage, bar) in new[] { (0, 0), (2, 0.3f), (1, 0.3f), (3, 0.4f), (4, 0.6f) })
        {
            StartUpProgress.loadStep = stage;
            RunFor(0.1);
            Assert.Equal(bar, Bar, 0.001f);
            Assert.Equal(stage == 1, TextOf("LoadingView/Bottom/ProgressLab").Contains("0.00 of 1.50"));
        }

        StartUpProgress.loadStep = 5;
        // Stops at the first value seen above stage 4's 0.6, so 0.632 measures the first move of
        // stage 5.
        RunUntil(() => Bar > 0.601f);
        Assert.Equal(0.632f, Bar, 0.001f);

        Ui.Hide("LoadingView");
        // One second into a show given 2.0, the bar must be about half way. The stage was left at
        // 5, so the 4 below must come from showing the view again.
        Ui.Show("LoadingView", true, 2.0);
        RunFor(1);
        Assert.Equal(0.5f, Bar, 0.04f);
        Assert.Equal(4, StartUpProgress.loadStep);
    }
}

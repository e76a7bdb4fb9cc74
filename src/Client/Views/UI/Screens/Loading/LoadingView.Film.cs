namespace Castellan.Client;

// The intro film of the first start. Timers run it, not the player, so a film that cannot be played holds nothing up.
public sealed partial class LoadingView
{
    private const string FilmFile = "video/video_film_gotorefuge.mp4";
    private const float FilmSeconds = 30;

    /// <summary>Seconds from the film's start to its pause.</summary>
    private const float time = 8.5f;

    private const float HintDelay = 1;
    private const float ResumeDelayAfterTap = 1;
    private const float ResumeDelayWithoutTap = 5;

    /// <summary>Where in the picture the hint points, as shares of the way from its centre to its edges.</summary>
    private static readonly Vector2 HintPlace = new(0.4011f, 0.086f);

    private static int playCnt;

    // The end, the pause, resuming without a tap, resuming after one, and the hint.
    private int timerId = NoTimer;
    private int timerId_2 = NoTimer;
    private int timerId_3 = NoTimer;
    private int timerId_4 = NoTimer;
    private int timerId_5 = NoTimer;

    private (int Width, int Height)? filmSize;

    private SceneObject goReview => rv_bg.SceneObject;

    private TextureWidget rv_bg => field ??= GetComponent<TextureWidget>("Center/reviewNode");

    private TextureWidget rv_vd => field ??= GetComponent<TextureWidget>("Center/reviewNode/Video");

    private PlatVideo video => field ??= GetComponent<PlatVideo>("Center/reviewNode/Video");

    private SceneObject ClickNode => field ??= GetChildGO("Center/reviewNode/ClickNode");

    private SceneObject skipBtn => field ??= GetChildGO("Center/reviewNode/SkipButton");

    private Label nameLabel => field ??= GetComponent<Label>("Center/reviewNode/SkipButton/nameLabel");

    private SceneObject bottom => field ??= GetChildGO("Bottom");

    public void setVideoLoop(bool isLoop) => video.SetLoop(isLoop);

    private static void ReportFilm(string key) => Telemetry.Report(key, "1", "replace", "true");

    private static int After(float seconds, TimerManager.TimerCallBack callBack) =>
        TimerManager.Instance.Add(callBack, seconds, maxCount: 1);

    private void Start_Video()
    {
        UIHelper.AddClick(skipBtn, SkipButtonClick, addScale: true);
        UIHelper.AddClick(GetChildGO("Center/reviewNode/ClickNode/Sprite_2"), ClickSprNode, addScale: true);

        var plays = StoredSettings.GetInt("enterCG") == 0 && playCnt == 0;
        StartUpProgress.NeedTouchHandTips = StartUpProgress.IntroVideoIsOver = !plays;
        ClickNode.SetActive(false);
        ShowFilm(plays);
        if (plays)
            PlayFilm();
        else
            HandleVideoPlayFinished();
    }

    private void PlayFilm()
    {
        playCnt++;
        video.Play(PlatVideo.Packaged, FilmFile, BuildFlags.isReviewVersion);
        timerId_2 = After(time, PaseVideo);
        ReportFilm("cg_start");
    }

    private void FitFilm()
    {
        // From the template's size each time, or the rounding of many fits would distort it.
        var (width, height) = filmSize ??= (rv_vd.Width, rv_vd.Height);
        rv_vd.SetSize(width, height);
        SetBackgroundUITextureFit2(rv_vd);
        Cover(rv_bg);
        ClickNode.Transform.LocalPosition = new Vector3(new Vector2(rv_vd.Width / 2, rv_vd.Height / 2) * HintPlace, 0);

        // On a narrow screen the picture's edge lies out of sight.
        TransformMoves.SetLocalPosX(skipBtn.Transform, Math.Min(rv_vd.Width, rv_bg.Width) / 2);
    }

    private void ShowFilm(bool isShown)
    {
        goReview.SetActive(isShown);
        bottom.SetActive(!isShown);
    }

    private void PaseVideo(int n) => paseVideo(isPlay: false);

    private void RealClickSprNode(int n) => paseVideo(isPlay: true);

    private void ClickSprNode_2(int n) => paseVideo(isPlay: true);

    private void PlayEnd(int n) => HandleVideoPlayFinished();

    private void paseVideo(bool isPlay)
    {
        TimerManager.Instance.Remove(ref timerId_4);
        video.PauseOrPlay(isPlay);
        if (isPlay)
        {
            timerId = After(FilmSeconds - time, PlayEnd);
            ClickNode.SetActive(false);
            return;
        }

        timerId_5 = After(HintDelay, ShowHandPoint);
        timerId_3 = After(ResumeDelayWithoutTap, ClickSprNode_2);
        StartUpProgress.NeedTouchHandTips = true;
    }

    private void ShowHandPoint(int n)
    {
        TimerManager.Instance.Remove(ref timerId_5);
        ClickNode.SetActive(true);
    }

    // A second tap neither hurries nor delays the first.
    private void ClickSprNode(SceneObject clicked)
    {
        TimerManager.Instance.Remove(ref timerId_3);
        TimerManager.Instance.Add(ref timerId_4, RealClickSprNode, ResumeDelayAfterTap, maxCount: 1);
    }

    private void SkipButtonClick(SceneObject clicked)
    {
        ShowFilm(false);
        video.Stop();
        ReportFilm("cg_skip");
        HandleVideoPlayFinished();
        StartUpProgress.NeedTouchHandTips = true;
        DestroyVideo();
    }

    private void HandleVideoPlayFinished()
    {
        ReportFilm("cg_end");
        if (SceneStates.Machine?.State == SceneState.Login)
        {
            StartUpProgress.videoPlayFinished = true;
            Message.Instance.Send(MsgCMD.VideoPlayFinished);

            // The message may have led into the castle and destroyed this screen.
            if (mGameObject.Exists())
                goReview.SetActive(video.IsLoop());
        }

        if (!StartUpProgress.IntroVideoIsOver)
        {
            ShowFilm(false);
            LogLines.Log("暂停");
        }

        StartUpProgress.IntroVideoIsOver = true;
    }

    private void DestroyVideo()
    {
        TimerManager.Instance.Remove(ref timerId);
        TimerManager.Instance.Remove(ref timerId_2);
        TimerManager.Instance.Remove(ref timerId_3);
        TimerManager.Instance.Remove(ref timerId_4);
        TimerManager.Instance.Remove(ref timerId_5);
        if (mGameObject.Exists())
            video.Stop();
    }
}

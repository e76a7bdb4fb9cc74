/*
 * Sets up the loading screen, shows and hides it, and answers the messages sent to it meanwhile.
 * Start binds the widgets, loads the tables and begins the film; Show starts the progress timer
 * and resets what is visible; Hide stops the timer and lets loading resume. Listening has three
 * spans: LoadComplete from Start to Dispose, MessagesWhileShown from Show to Hide, and
 * VideoViewDestroy from Show to Dispose. A message added to the screen has to be put in the right
 * span and taken off again in Dispose.
 */
namespace Castellan.Client;

/// <summary>Stands in front of everything while the client starts, logs in, updates and loads, and again during a restart.</summary>
[UI(Layer = UILayer.Default)]
public sealed partial class LoadingView : BuiltInView, IMessage
{
    /// <summary>The id under which the background picture is kept for the scene-change curtain.</summary>
    internal const string PictureId = "loading";

    private const int LogoHeight = 622;
    private const int TapsToOpenLog = 15;

    /// <summary>
    /// Show, Hide and Dispose share this list, so what is listened to and what is dropped stay the
    /// same.
    /// </summary>
    private static readonly int[] MessagesWhileShown = [MsgCMD.SetLoadingViewObjectEnable, MsgCMD.QSDKLoginSucess, MsgCMD.SetCGVideoLoop];

    /// <summary>Where <see cref="LoadingTextEffect"/> shows its picture.</summary>
    public static TextureWidget? textEffectTexture;

    /// <summary>Where letters go that <see cref="LoadingTextEffect"/> is to blur.</summary>
    public static SceneObject? blurFontParent;

    private int clickNum;

    /// <summary>
    /// Looked up at first use and then kept, like the other widgets here, so the path has to match
    /// the template.
    /// </summary>
    private Label versionLab => field ??= GetComponent<Label>("Bottom/version");

    private Widget logo => field ??= GetComponent<Widget>("Center/Logo");

    private TextureWidget bgTex => field ??= GetComponent<TextureWidget>("Center/Bg");

    private SceneObject ageFlagAnimTf => field ??= GetChildGO("Center/FlagAnimation");

    private SceneObject ageIconAnimTf => field ??= GetChildGO("Center/AgeIconAnim");

    private SceneObject customServiceBtn => field ??= GetChildGO("TopLeft/customService");

    private Label customServiceLabel => field ??= GetComponent<Label>("TopLeft/customService/label");

    public override void Start()
    {
        // Fonts are replaced at once and again when their archive has loaded, which can happen
        // while the view is hidden.
        Listen(this, MsgCMD.LoadComplete);
        UIHelper.ReplaceFontByLanguage(mGameObject);
        Start_Video();

        tipsLab.SceneObject.SetActive(false);
        ResTools.SetTexture(PictureId, bgTex.Texture);
        // Set before FitPictures runs, which gives this widget its size and passes over it while
        // it is null.
        textEffectTexture = GetComponent<TextureWidget>("Center/textEffectTexture");
        SetClick("Center/Logo", OnClickLogo);
        skipBtn.SetActive(false);
        FitPictures();
        LoadTables();
        SetUpButtons();
    }

    /// <summary>
    /// The logo gives up the height that the screen lacks: 100 units short of the design makes it
    /// 522 high. A taller screen leaves it at 622.
    /// </summary>
    public override void Adaptive() => logo.Height = LogoHeight + Math.Min(0, ScreenMetrics.deviceRealyHeight - ScreenMetrics.designHeight);

    /// <param name="data">Empty; or a flag and a time in seconds, to fill the bar in that time whatever is loading.</param>
    public override void Show(object?[] data)
    {
        StartProgress(data);
        logo.SceneObject.SetActive(false);
        ageFlagAnimTf.SetActive(false);
        ageIconAnimTf.SetActive(false);
        bgTex.SceneObject.SetActive(true);
        versionLab.SceneObject.SetActive(true);
        versionLab.Text = "V" + BuildFlags.versionString;
        Listen(this, MessagesWhileShown);
        // Hide does not drop this one, so the film can still be destroyed after the screen has
        // gone.
        Listen(this, MsgCMD.VideoViewDestroy);
    }

    public override void Hide()
    {
        // The field is static, so it would go on holding the picture after the screen is hidden.
        // The widget itself stays for the next time.
        textEffectTexture.OrNull()?.Texture = null;
        StopProgress();
        // Taps on the logo do not add up from one showing to the next.
        clickNum = 0;
        ageFlagAnimTf.SetActive(true);
        LoadManager.Instance.ResumeLoad();
        PlayerDatabase.CheckSceneMusic();
        StopListening(this, MessagesWhileShown);
    }

    public override void Dispose()
    {
        DestroyVideo();
        // Does not count on Hide having run: the timer and the messages of Show are removed here
        // too, before the base lets go of the view.
        TimerManager.Instance.Remove(ref timeId);
        StopListening(this, [MsgCMD.LoadComplete, MsgCMD.VideoViewDestroy, .. MessagesWhileShown]);
        base.Dispose();
    }

    public void RecvMsg(int cmd, object?[]? data)
    {
        // Messages may still arrive when the scene object is gone, and the cases below work on it.
        if (!mGameObject.Exists())
            return;

        switch (cmd)
        {
            // LoadComplete names the archive that was loaded, and only the one with the fonts
            // matters here.
            case MsgCMD.LoadComplete when data.Text(0) == UIHelper.FontArchive:
                UIHelper.ReplaceFontByLanguage(mGameObject);
                break;
            case MsgCMD.SetLoadingViewObjectEnable:
                // Unlike Hide, this switches only the scene object. The timer and the listening
                // are left as they are.
                mGameObject.SetActive(data.Flag(0));
                break;
            case MsgCMD.QSDKLoginSucess:
                customServiceBtn.SetActive(true);
                break;
            // The loop flag is the first entry, so a message without data changes nothing.
            case MsgCMD.SetCGVideoLoop when data is { Length: > 0 }:
                setVideoLoop(data.Flag(0));
                break;
            case MsgCMD.VideoViewDestroy:
                DestroyVideo();
                break;
        }
    }

    internal override void FitPictures()
    {
        textEffectTexture?.SetSize(ScreenMetrics.designWidth, ScreenMetrics.designHeight);
        SetBackgroundUITextureFit(bgTex, padFix: false);
        FitFilm();
    }

    private static void repairBtnClick(SceneObject clicked) => UIManager.Instance.Show(nameof(RepairView));

    private static void customServiceBtnClick(SceneObject clicked) => QSDKInterface.CallCustomFunc("openFAQView", "");

    private void SetUpButtons()
    {
        customServiceBtn.SetActive(StartUpProgress.isQSDKLogin);
        customServiceLabel.Text = PreText("account_contact_support_button");
        UIHelper.AddClick(customServiceBtn, customServiceBtnClick, addScale: true);
        UIHelper.AddClick(GetChildGO("TopRight/repair"), repairBtnClick, addScale: true);
    }

    private void OnClickLogo(SceneObject clicked)
    {
        // The count runs from 1 to 14 and returns to 0 on the 15th tap, which opens the log.
        clickNum = (clickNum + 1) % TapsToOpenLog;
        if (clickNum == 0)
            InGameLog.Show(Routines.Host.SceneObject);
    }
}

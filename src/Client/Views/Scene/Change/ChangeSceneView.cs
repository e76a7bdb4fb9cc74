/*
 * Plays the curtain over a scene change. Show picks the look, then each message copies the
 * manager's animType and either moves the doors or, with a picture, waits for EndMask. These paths
 * end in Complete, which runs the stored action and hides the view after EndMask or None. The
 * right door's tween calls Complete when a slide ends; the cases without a slide call it directly.
 * The manager must set animType before it sends the message, since the view reads it only on
 * receipt. Hiding clears the manager's isChange.
 */
namespace Castellan.Client;

/// <summary>
/// Covers a change of scene: with two doors, or with a picture on the way into and out of a battle. Each
/// <see cref="MsgCMD.ChangeSceneAnimation"/> makes it play what <see cref="ChangeSceneManager"/> asks for, then call the message's action.
/// </summary>
[UI(Layer = UILayer.Tip)]
public sealed class ChangeSceneView : BuiltInView, IMessage
{
    /// <summary>From the centre to a closed door's position.</summary>
    private const int endOffsetX = 1240;

    /// <summary>How much further out an open door stands.</summary>
    private const int startExtraOffset = 1600;

    private const float DoorHeight = 1240;
    private const float ReferenceWidth = 1920;
    private const float SlideSeconds = 0.11f;

    private ChangeSceneViewMode curMode = ChangeSceneViewMode.doorOpenCloseMode;
    private eChangeAnim animType;
    /// <summary>
    /// Waits here until Complete runs it; a later message that carries an action replaces it, and
    /// Hide drops it unrun.
    /// </summary>
    private Action? action;

    private static CreateBlurBackground Capture => UIManager.Instance.createBlurBackground;

    private Transform blackBg1TF => tweenPosBg1.Transform;

    private Transform blackBg2TF => tweenPosBg2.Transform;

    private PositionTween tweenPosBg1 => field ??= GetComponent<PositionTween>("Center/BlackBg1");

    private PositionTween tweenPosBg2 => field ??= GetComponent<PositionTween>("Center/BlackBg2");

    private TextureWidget swtichInBattleTex => field ??= GetComponent<TextureWidget>("SwitchBattleRoot/switchInBattleBG");

    private TextureWidget swtichoutBattleTex => field ??= GetComponent<TextureWidget>("SwitchBattleRoot/switchOutBattleBG");

    private SceneObject normalModeRootGO => field ??= GetChildGO("Center");

    private SceneObject battleModeRootGO => field ??= GetChildGO("SwitchBattleRoot");

    private SceneObject battleModeRotateRootGO => field ??= GetChildGO("SwitchBattleLeftBottom");

    private SceneObject otherRootGO => field ??= GetChildGO("Other");

    private TextureWidget otherBG => field ??= GetComponent<TextureWidget>("Other/bg");

    private TextureWidget Img_Bg => field ??= GetComponent<TextureWidget>("Img_Bg");

    public override void Start()
    {
        UIHelper.ReplaceFontByLanguage(mGameObject);
        // The doors follow the game's time scale, so a slide would not end while that is 0.
        // ChangeScene sets it to 1 before it sends its message.
        tweenPosBg1.IgnoresTimeScale = tweenPosBg2.IgnoresTimeScale = false;
        // Only the right door reports, so the action runs once per slide and not once for each
        // door.
        tweenPosBg2.Finished.Add(Complete);
        FitPictures();
    }

    /// <param name="data">A <see cref="ChangeSceneViewMode"/>, or nothing for the doors.</param>
    public override void Show(object?[] data)
    {
        CreateBlurBackground.DropPicture(Img_Bg);
        Listen(this, MsgCMD.ChangeSceneAnimation);
        // Without an argument the doors are used, which is how ChangeScene shows the curtain;
        // CloseCurtain can pass one of the battle looks.
        curMode = (ChangeSceneViewMode)data.Int(0, missing: (int)ChangeSceneViewMode.doorOpenCloseMode);

        var hasDoors = curMode == ChangeSceneViewMode.doorOpenCloseMode;
        // A missing value counts as "1", so the story page is the default and the plain loading
        // picture needs another value to be set.
        var tellsStory = SharedValues.GetValue("IB", "1") == "1";
        normalModeRootGO.SetActive(hasDoors);
        battleModeRotateRootGO.SetActive(!hasDoors);
        battleModeRootGO.SetActive(!hasDoors && tellsStory);
        otherRootGO.SetActive(!hasDoors && !tellsStory);

        if (hasDoors)
        {
            // Only with a scene named "Map" present is the cached picture put behind the doors.
            if (Scenes.Find("Map") is not null)
                Capture.ShowCacheOn(Img_Bg);
            return;
        }

        Img_Bg.SceneObject.SetActive(false);
        if (tellsStory)
            ShowStory(entering: curMode == ChangeSceneViewMode.switchInBattle);
        else
            ShowLoadingPicture();
    }

    public override void Hide()
    {
        StopListening(this, MsgCMD.ChangeSceneAnimation);
        action = null;
        Message.Instance.Send(MsgCMD.ChangeSceneViewClose);
        ChangeSceneManager.instance.isChange = false;
    }

    public void RecvMsg(int cmd, object?[]? data)
    {
        // A message without data keeps the action already stored, so the manager can send a bare
        // one to start an animation without losing what is pending.
        if (data is { Length: > 0 })
            action = data.Callback<Action>(0);
        animType = ChangeSceneManager.instance.animType;

        // With a picture there is nothing to slide, so a message other than EndMask only stores
        // its action, which then waits until EndMask completes.
        if (curMode == ChangeSceneViewMode.doorOpenCloseMode)
            MoveDoors();
        else if (animType == eChangeAnim.EndMask)
            Complete();
    }

    internal override void FitPictures()
    {
        // The larger ratio wins, so the doors cover both directions. The width part is 2480 /
        // 1920, about 1.29, and is the least scale; the height part takes over once designHeight
        // exceeds about 1602.
        var scale = MathF.Max(ScreenMetrics.designHeight / DoorHeight, endOffsetX * 2 / ReferenceWidth);
        normalModeRootGO.Transform.LocalScale = new Vector3(scale, scale, 1);
        SetBackgroundUITextureFit(swtichInBattleTex, padFix: true);
        SetBackgroundUITextureFit(swtichoutBattleTex, padFix: true);
        SetBackgroundUITextureFit(otherBG, padFix: false);
    }

    private static void Slide(PositionTween door, float from, float to)
    {
        (door.Duration, door.Delay) = (SlideSeconds, 0);
        door.Replay(new Vector3(from, 0, 0), new Vector3(to, 0, 0));
    }

    private void ShowLoadingPicture()
    {
        // Keeps the texture already on the widget when the chosen one cannot be had; the fit is
        // then redone, since the new picture may have other proportions.
        otherBG.Texture = ResTools.GetTexture(LoadingView.PictureId) ?? otherBG.Texture;
        SetBackgroundUITextureFit(otherBG, padFix: false);
    }

    /// <summary>
    /// Any picture mode but switchInBattle arrives here as false and gets the way-out texture and
    /// texts.
    /// </summary>
    private void ShowStory(bool entering)
    {
        swtichInBattleTex.SceneObject.SetActive(entering);
        swtichoutBattleTex.SceneObject.SetActive(!entering);

        // The odd apostrophe and blanks are in the language files' keys too.
        Write("titleLabel", entering ? "story_loading_title_wasteland_survival" : "story_loading_title_base_management");
        Write("doTitleLabel", "story_loading_do");
        Write("doConentLabel", entering ? "story_loading_wasteland_survival_text_do_1" : "story_loading_base_management_do_text_1");
        Write("doNotTitleLabel", "story_loading_don’t");
        Write("doNotConentLabel", entering
            ? "story_loading_wasteland_survival_text_dont_1"
            : "story_loading_ base_management _text_dont_1");

        void Write(string label, string key) => SetText("SwitchBattleRoot/labelRoot/" + label, LanguageManager.Instance.GetLanguage(key));
    }

    /// <summary>
    /// None and Mask complete inside this call, so their action runs before the sender gets control
    /// back. The two slides complete later, through the right door's tween. Shut doors stand at
    /// 1240 either side of the centre and open ones at 2840, which is 1240 + 1600.
    /// </summary>
    private void MoveDoors()
    {
        switch (animType)
        {
            case eChangeAnim.None:
                Complete();
                break;
            case eChangeAnim.Mask:
                blackBg1TF.LocalPosition = new Vector3(-endOffsetX, 0, 0);
                blackBg2TF.LocalPosition = new Vector3(endOffsetX, 0, 0);
                Complete();
                break;
            case eChangeAnim.BeginMask:
                SlideDoors(from: endOffsetX + startExtraOffset, to: endOffsetX);
                break;
            case eChangeAnim.EndMask:
                // Released before the doors part, so that the still picture does not cover the
                // scene they reveal.
                Capture.ReleaseFrom(Img_Bg);
                SlideDoors(from: endOffsetX, to: endOffsetX + startExtraOffset);
                break;
        }
    }

    /// <summary>
    /// The left door mirrors the right: for BeginMask it goes from -2840 to -1240 while the right
    /// goes from 2840 to 1240.
    /// </summary>
    private void SlideDoors(float from, float to)
    {
        Slide(tweenPosBg1, -from, -to);
        Slide(tweenPosBg2, from, to);
    }

    private void Complete()
    {
        // The right door reports for both; the left one may not have had its last step yet.
        if (tweenPosBg1.Enabled && !tweenPosBg2.Enabled)
            tweenPosBg1.Seek(1);
        tweenPosBg1.Enabled = tweenPosBg2.Enabled = false;

        // Remembered because the action can send another message, which changes animType through
        // RecvMsg before the check below. If it asks for BeginMask during an EndMask, the two
        // differ and the curtain stays up.
        var completed = animType;
        FrameLoop.Guard(Take(ref action));

        // The action may have begun another animation, which then decides.
        if (animType == completed && completed is eChangeAnim.EndMask or eChangeAnim.None && IsShow())
            HideSelf();
    }
}

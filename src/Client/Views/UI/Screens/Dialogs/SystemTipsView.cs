/*
 * Runs as a small message-driven state machine: Show subscribes to the update messages, RecvMsg
 * turns each into a text and a set of active buttons, and Hide unsubscribes. The button table
 * drives the click handlers, captions, visibility and placing alike, so a new button needs an
 * entry there. Button states carry over from one message to the next where a case leaves them
 * alone. The maintenance notice is fetched asynchronously and checked against the message count
 * before it is shown.
 */
namespace Castellan.Client;

/// <summary>The message box of the update. A message that arrives while it is shown chooses its text and its buttons.</summary>
[UI(Layer = UILayer.Tip)]
public sealed class SystemTipsView : BuiltInView, IMessage
{
    private const int ButtonGap = 30;

    /// <summary>
    /// Show and Hide both use this list, so what is subscribed is also unsubscribed; a new case in
    /// RecvMsg needs its message here too.
    /// </summary>
    private static readonly int[] Messages =
    [
        MsgCMD.UpdateLoadTips, MsgCMD.UpdateNotEnough, MsgCMD.UpdateApp, MsgCMD.SuggestUpdate, MsgCMD.ServerMaintain, MsgCMD.ServerError,
        MsgCMD.CannotConnectCDNServer,
    ];

    /// <summary>Counts the messages so far, so that a late notice knows whether another has come after it.</summary>
    private int messagesSeen;

    private Label msgLab => field ??= GetComponent<Label>("Center/MsgLab");

    private SceneObject settingObj => field ??= GetChildGO("Center/Setting");

    private SceneObject startUpdateObj => field ??= GetChildGO("Center/StartUpdate");

    private SceneObject sureObj => field ??= GetChildGO("Center/Sure");

    private SceneObject updateAppObj => field ??= GetChildGO("Center/UpdateApp");

    private SceneObject nextUpdateObj => field ??= GetChildGO("Center/NextUpdate");

    private SceneObject confirmObj => field ??= GetChildGO("Center/Confirm");

    private SceneObject skipFBObj => field ??= GetChildGO("Center/SkipFB");

    private SceneObject reConnectCDNObj => field ??= GetChildGO("Center/ReConnectCDN");

    /// <summary>All buttons, in the order in which they stand from left to right.</summary>
    private (SceneObject Button, string CaptionKey, Action<SceneObject> Click)[] Buttons => field ??=
    [
        (settingObj, "Setting", OnSetting),
        (skipFBObj, "SkipFB", SkipFB),
        (nextUpdateObj, "NextUpdateBtn", NextUpdate),
        (startUpdateObj, "StartUpdate", OnStartUpdate),
        (sureObj, "Sure", OnSure),
        (updateAppObj, "StartUpdate", OnUpdateApp),
        (confirmObj, "Confirm", ConfirmExit),
        (reConnectCDNObj, "Reconnect", ReConnectCDN),
    ];

    public override void Start()
    {
        // Assigned rather than added, so each button has exactly this one handler.
        foreach (var (button, _, click) in Buttons)
            PointerListener.Of(button).Click = click;
        CentreButtons();
    }

    public override void LanguageText()
    {
        SetText("Center/Title/Label", SystemText("SysTitle"));
        // The path is built from the object's own name, so the name must match its node under
        // Center.
        foreach (var (button, captionKey, _) in Buttons)
            SetText($"Center/{button.Name}/Label", SystemText(captionKey));
    }

    public override void Show(object?[] data) => Listen(this, Messages);

    public override void Hide() => StopListening(this, Messages);

    public void RecvMsg(int cmd, object?[]? data)
    {
        // Counted before the switch, so every message, even one that only changes the text,
        // outdates a notice still being fetched.
        messagesSeen++;
        switch (cmd)
        {
            case MsgCMD.UpdateLoadTips:
                // Acts as if Sure had been pressed: the box hides and the forced update starts
                // without asking.
                OnSure(sureObj);
                break;
            case MsgCMD.UpdateNotEnough:
                // The reconnect button keeps the state that earlier messages gave it: after
                // CannotConnectCDNServer it stays beside these two, after ServerError it stays
                // hidden.
                Present(SystemText("NotEnough"), [settingObj, startUpdateObj], unchanged: reConnectCDNObj);
                break;
            case MsgCMD.UpdateApp:
                Present(SystemText("VersionMsg"), [updateAppObj, skipFBObj]);
                break;
            case MsgCMD.CannotConnectCDNServer:
                Present(SystemText("Disconnect"), [settingObj, reConnectCDNObj], unchanged: sureObj);
                break;
            case MsgCMD.SuggestUpdate:
                // Only the text changes; the buttons stay as the previous message left them.
                msgLab.Text = SystemText("SuggestUpdateMsg");
                break;
            case MsgCMD.ServerMaintain:
                // The text stays blank until the request answers, so the previous message's words
                // do not stand beside these buttons.
                Present("", [confirmObj, skipFBObj]);
                // If this is the fourth message, 4 is captured; a fifth arriving before the answer
                // makes the numbers differ, and the notice is dropped.
                var asked = messagesSeen;
                Announcement.Request(FileUtils.GetWebPath("MaintainAnnouncement.txt"), text => ShowAnnouncement(asked, text));
                break;
            case MsgCMD.ServerError:
                Present(Invariant.Format(SystemText("ServerError"), data.Text(0)), [confirmObj, skipFBObj]);
                break;
        }
    }

    private static void OnSetting(SceneObject clicked) => ExtendManager.Instance?.Call("OpenSetting", "ManageApplications");

    private static void ConfirmExit(SceneObject clicked) => App.Quit();

    private static void SkipFB(SceneObject clicked) => StoreLinks.OpenAndQuit(StoreLinks.SocialPage);

    private void Present(string text, SceneObject[] shown, SceneObject? unchanged = null)
    {
        msgLab.Text = text;
        // Every button but the exempt one is set explicitly, on or off, so none is left over from
        // an earlier message.
        foreach (var (button, _, _) in Buttons.Where(entry => entry.Button != unchanged))
            button.SetActive(shown.Contains(button));
        // Must come after the switching, since the places depend on which buttons are active.
        CentreButtons();
    }

    /// <summary>Shows the notice unless the screen has gone or a later message has chosen another text meanwhile.</summary>
    private void ShowAnnouncement(int asked, string? text)
    {
        // A null text means no usable notice in the current language, so the built-in maintenance
        // text stands in.
        if (IsAlive && asked == messagesSeen)
            msgLab.Text = text ?? SystemText("ServerMaintain");
    }

    // Which buttons meet depends on the order of the messages, so no fixed places would do.
    private void CentreButtons()
    {
        var shown = Buttons.Select(entry => entry.Button).Where(button => button.IsActiveSelf).ToList();
        // The width of Sure serves for the whole row, whether or not Sure itself is shown.
        var pitch = GetComponent<Widget>("Center/Sure").Width + ButtonGap;
        // With a pitch of 230, two buttons land at -115 and 115, three at -230, 0 and 230.
        // Dividing by 2f keeps the half step that whole-number division would lose for an even
        // count.
        for (var i = 0; i < shown.Count; i++)
            TransformMoves.SetLocalPosX(shown[i].Transform, (i - (shown.Count - 1) / 2f) * pitch);
    }

    private void OnStartUpdate(SceneObject clicked)
    {
        HideSelf();
        CheckVersionManager.Instance.StartUpdate(force: true);
    }

    private void OnSure(SceneObject clicked) => OnStartUpdate(clicked);

    private void OnUpdateApp(SceneObject clicked)
    {
        HideSelf();
        StoreLinks.OpenAndQuit(StoreLinks.StoreWebPage);
    }

    private void NextUpdate(SceneObject clicked) => HideSelf();

    private void ReConnectCDN(SceneObject clicked)
    {
        CheckVersionManager.Instance.CheckVersionRoll(callBack: null);
        HideSelf();
    }
}

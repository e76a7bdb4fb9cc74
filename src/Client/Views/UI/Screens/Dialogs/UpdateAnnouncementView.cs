/*
 * Show builds the file's address from the version's folder and requests the text; OnAnswer either
 * displays it or sets a one-shot timer that requests it again. The loop of request, answer and
 * timer goes on until a text arrives or the screen is hidden.
 */
namespace Castellan.Client;

/// <summary>Shows the CDN's announcement of a version that must be installed. Both its buttons quit the game.</summary>
[UI(Layer = UILayer.Tip)]
public sealed class UpdateAnnouncementView : BuiltInView
{
    private const float RetrySeconds = 3;

    private string updateAnnouncementPath = "";
    private int retryTimer = NoTimer;

    private Label msgLab => field ??= GetComponent<Label>("Center/UIScrollView/Table/MsgLab");

    public override void Start()
    {
        SetClick("Center/Confirm", ConfirmExit);
        SetClick("Center/SkipFB", Skip);
    }

    public override void LanguageText()
    {
        SetText("Center/Confirm/Label", SystemText("StartUpdate"));
        SetText("Center/SkipFB/Label", SystemText("SkipFB"));
    }

    /// <param name="data">The version's folder on the CDN.</param>
    public override void Show(object?[] data)
    {
        updateAnnouncementPath = FileUtils.GetWebPath(data.Text(0) + "/UpdateAnnouncement.txt");
        GetUpdateAnnouncement();
        ConnectServerManager.Instance.ClearData();
    }

    /// <summary>
    /// Stops only a waiting retry; a request already under way still answers, which is why OnAnswer
    /// checks the screen's state.
    /// </summary>
    public override void Hide() => TimerManager.Instance.Remove(ref retryTimer);

    private static void ConfirmExit(SceneObject clicked) => StoreLinks.OpenAndQuit(StoreLinks.StoreWebPage);

    private static void Skip(SceneObject clicked) => StoreLinks.OpenAndQuit(StoreLinks.SocialPage);

    private void GetUpdateAnnouncement()
    {
        // Clears the timer's id before asking, so that a failed answer can set the next retry.
        TimerManager.Instance.Remove(ref retryTimer);
        Announcement.Request(updateAnnouncementPath, OnAnswer);
    }

    private void OnAnswer(string? text)
    {
        // An answer can outlive the screen that asked.
        if (!IsAlive)
            return;
        // Null covers a failed download, a file that is too short and a missing language alike;
        // each leads to another try three seconds later, but only while the screen is shown.
        if (text is not null)
            msgLab.Text = text;
        else if (IsShow())
            TimerManager.Instance.Add(ref retryTimer, _ => GetUpdateAnnouncement(), RetrySeconds, maxCount: 1);
    }
}

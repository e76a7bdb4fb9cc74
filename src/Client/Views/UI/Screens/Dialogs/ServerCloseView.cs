/*
 * Shows the time left until an end time that arrives by message, not through Show's data. While
 * the screen is shown, a timer redraws the label from the stored end time and the system clock;
 * Hide stops both the listening and the timer. The button runs the action in the static slot and
 * then hides the screen.
 */
namespace Castellan.Client;

/// <summary>Counts down to the end of the servers' maintenance, and offers to try again.</summary>
[UI(Layer = UILayer.Pupop)]
public sealed class ServerCloseView : BuiltInView, IMessage
{
    private const float TickSeconds = 0.5f;

    /// <summary>Runs the start-up again from the update, once the player asks; the game fills it in as it wakes.</summary>
    public static readonly Slot<Action> reconnect = new("ServerCloseView.reconnect");

    private int timeId = NoTimer;
    private int serverCloseEndTime;

    private Label timeLabel => field ??= GetComponent<Label>("content/LB_Time");

    public override void Start() => SetClick("content/BT_YES", ClickReconnected);

    public override void LanguageText()
    {
        SetText("BG/LB_Title", PreText("server_maintenance_time_title"));
        SetText("content/LB_Text", PreText("server_maintenance_time_description"));
        SetText("content/LB_TimeName", PreText("server_maintenance_time_remaining"));
        SetText("content/BT_YES/LB_YES", PreText("server_maintenance_time_button"));
    }

    public override void Show(object?[] data)
    {
        Listen(this, MsgCMD.SetServerCloseViewTime);
        TimerManager.Instance.Add(ref timeId, TimerCallBack, TickSeconds, immediate: true);
    }

    public override void Hide()
    {
        StopListening(this, MsgCMD.SetServerCloseViewTime);
        TimerManager.Instance.Remove(ref timeId);
    }

    public void RecvMsg(int cmd, object?[]? data)
    {
        if (cmd != MsgCMD.SetServerCloseViewTime)
            return;

        // The end time is kept as a point in time, not as a remainder, so late or missed ticks
        // cannot make the countdown drift.
        serverCloseEndTime = data.Int(0);
        // Redraws at once instead of at the next tick; the count passed is ignored.
        TimerCallBack(1);
    }

    /// <summary>
    /// With an end of 1000 and a system time of 940 this shows 60 seconds; from 1000 on it stays at
    /// zero instead of going negative.
    /// </summary>
    private void TimerCallBack(int count) =>
        timeLabel.Text = LocalTime.GetTimeHMS(Math.Max(0, serverCloseEndTime - DatabaseManager.SysTime));

    private void ClickReconnected(SceneObject clicked)
    {
        reconnect.Value();
        HideSelf();
    }
}

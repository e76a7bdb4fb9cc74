namespace Castellan.Client;

/// <summary>Counts down to the next attempt to reconnect.</summary>
[UI(Layer = UILayer.Tip)]
public sealed class ConnectWaitView : BuiltInView
{
    /// <summary>The seconds that the countdown starts from.</summary>
    public const int waitNextTime = 5;

    private const float TickSeconds = 0.5f;

    private int timeId = NoTimer;
    private double startTime;

    /// <summary>The number of the attempt.</summary>
    public int connectNum { get; private set; }

    private Transform loading => field ??= GetChildGO("Center/Loading").Transform;

    private Label connectDecLab => field ??= GetComponent<Label>("Center/Label");

    /// <param name="data">The number of the attempt.</param>
    public override void Show(object?[] data)
    {
        connectNum = data.Int(0);
        startTime = Time.Real;
        loading.SceneObject.SetActive(false);
        connectDecLab.Text = "";
        TimerManager.Instance.Add(ref timeId, Tick, TickSeconds);
    }

    public override void Hide() => TimerManager.Instance.Remove(ref timeId);

    private void Tick(int n)
    {
        loading.SceneObject.SetActive(true);
        var format = Announcement.BreakLines(LanguageManager.Instance.GetLanguage("ReconnectTip"));
        connectDecLab.Text = Invariant.Format(format, waitNextTime - (int)(Time.Real - startTime));
    }
}

/*
 * One timer, started by Show and removed by Hide, both checks the delay and turns the spinner.
 */
namespace Castellan.Client;

/// <summary>Stands while requests await their answers. Its spinner appears only when one takes noticeably long.</summary>
[UI(Layer = UILayer.Tip)]
public sealed class WaitView : BuiltInView
{
    private const float TickSeconds = 0.035f;
    private const float SpinnerDelay = 0.5f;
    private const float DegreesPerTick = -6;

    private int timeId = NoTimer;
    private bool isShow;
    private double startTime;

    private Transform loading => field ??= GetChildGO("Center/Loading").Transform;

    public override void Show(object?[] data)
    {
        // Showing the view again restarts the delay and hides a spinner that was already turning.
        startTime = Time.Real;
        ShowSpinner(false);
        TimerManager.Instance.Add(ref timeId, Tick, TickSeconds, immediate: true);
    }

    public override void Hide() => TimerManager.Instance.Remove(ref timeId);

    private void ShowSpinner(bool isShown)
    {
        isShow = isShown;
        loading.SceneObject.SetActive(isShown);
    }

    private void Tick(int n)
    {
        // With ticks every 0.035 seconds, the 14th interval ends at 0.49 and the 15th at 0.525, so
        // the spinner appears after about 0.525 seconds.
        if (!isShow && Time.Real - startTime > SpinnerDelay)
            ShowSpinner(true);
        if (isShow)
            loading.Rotate(new Vector3(0, 0, DegreesPerTick));
    }
}

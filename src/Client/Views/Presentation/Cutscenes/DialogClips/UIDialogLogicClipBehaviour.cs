/*
 * Shows a dialog step and keeps setting the director back to the entry time until the timer
 * reaches lastTime, either by adding up frame deltas or by a click.
 */
namespace Castellan.Client;

/// <summary>Plays a <see cref="UIDialogLogicAsset"/>. It holds again each time it is entered.</summary>
public sealed class UIDialogLogicClipBehaviour(TimelineDirector m_director, CGDialogView dialog, StepData stepData, double lastTime)
    : ClipBehaviour
{
    /// <summary>
    /// Added to the timer on release: with a lastTime of 30, 2 seconds waited become 10,002 and the
    /// hold ends.
    /// </summary>
    private const double ReleaseSeconds = 10_000;

    private double enterTime;
    private double timer;

    protected override void OnPlay(in FrameInfo frame)
    {
        (enterTime, timer) = (m_director.Time, 0);
        dialog.SetShown(true);
        dialog.Show(stepData);
        // The release waits for the exit animation, as Hide runs its callback only then.
        dialog.nextButton.SetClick(_ => dialog.Hide(() => timer += ReleaseSeconds));
    }

    protected override void OnProcess(in FrameInfo frame, EngineObject? bound)
    {
        if (timer >= lastTime)
            return;

        m_director.Time = enterTime;
        timer += frame.Delta;
    }

    protected override void OnPause(in FrameInfo frame) => dialog.SetShown(false);
}

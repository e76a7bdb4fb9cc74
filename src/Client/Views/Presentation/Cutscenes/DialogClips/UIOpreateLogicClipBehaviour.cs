/*
 * Shows the crosshair prompt and holds the director at the entry time until the timer reaches
 * lastTime, which frame deltas do gradually and a shot does in one step.
 */
namespace Castellan.Client;

/// <summary>Plays a <see cref="UIOpreateLogicAsset"/>. Once released it stays so for the life of its graph.</summary>
public sealed class UIOpreateLogicClipBehaviour(
    TimelineDirector m_director, OpreateDialog dialog, Transform? followTrans, Vector3 followOffset, double lastTime) : ClipBehaviour
{
    private const double ReleaseSeconds = 1e9;

    private double enterTime;
    private double timer;

    /// <summary>
    /// The timer is not reset here, which is what keeps a released clip from holding again when it
    /// is re-entered.
    /// </summary>
    protected override void OnPlay(in FrameInfo frame)
    {
        enterTime = m_director.Time;
        dialog.SetShown(true);
        dialog.zhunxin.StartFollowing(followTrans, followOffset);
        dialog.zhunxin?.SceneObject.SetClick(Fire);
        dialog.fireButton.SetClick(Fire);
    }

    protected override void OnProcess(in FrameInfo frame, EngineObject? bound)
    {
        // Checked before the time is written back, so a lastTime of 0 never holds.
        if (timer >= lastTime)
        {
            Telemetry.Funnel("fire_cg");
            return;
        }

        m_director.Time = enterTime;
        timer += frame.Delta;
    }

    protected override void OnPause(in FrameInfo frame)
    {
        dialog.SetShown(false);
        dialog.zhunxin.StopFollowing();
    }

    /// <summary>
    /// Shared by the crosshair and the button, so a click on either one releases the hold.
    /// </summary>
    private void Fire(SceneObject clicked) => timer += ReleaseSeconds;
}

/*
 * Notes the director's time as the clip is entered and writes it back on each processed frame, so
 * the timeline cannot move on by itself.
 */
namespace Castellan.Client;

/// <summary>Plays a <see cref="PauseAsset"/>.</summary>
public sealed class PauseBehaviour(TimelineDirector m_director) : ClipBehaviour
{
    private double enterTime;

    protected override void OnGraphStart() => Log.Info("PauseBehaviour OnGraphStart");

    protected override void OnPlay(in FrameInfo frame) => enterTime = m_director.Time;

    protected override void OnProcess(in FrameInfo frame, EngineObject? bound)
    {
        if (Log.Enabled)
        {
            Log.Info("PauseBehaviour ProcessFrame");
            Log.Info(Invariant.Format("deltaTime: {0}", frame.Delta));
        }

        // No elapsed time is counted, so nothing here ends the hold.
        m_director.Time = enterTime;
    }
}

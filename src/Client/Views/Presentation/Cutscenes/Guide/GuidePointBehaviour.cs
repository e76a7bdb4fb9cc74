/*
 * Holds a timeline at one tutorial click. OnPlay notes the director's time, shows the button over
 * the target and pauses either the roles or their count. Until SkipView sets pass, OnPrepare or
 * OnPause writes the noted time back; after that the clip plays out and OnPause lifts the pauses.
 */
namespace Castellan.Client;

/// <summary>Plays a <see cref="GuidePointAsset"/>. It is passed once for the life of its graph.</summary>
public sealed class GuidePointBehaviour(
    TimelineDirector director, SceneObject target, SkipView skipView, SceneObject button, bool showHand, bool completePause) : ClipBehaviour
{
    /// <summary>Set by the click.</summary>
    public bool pass;

    private double enterTime;

    public void PauseAllZombie(bool pause) => director.PauseAllZombie(pause);

    public void PauseZombieCount(bool pause) => director.PauseZombieCount(pause);

    protected override void OnPlay(in FrameInfo frame)
    {
        if (!App.IsRunning || pass)
            return;

        enterTime = director.Time;
        skipView.Show(this, button, showHand);
        var place = button.Transform.Position = UiPlacement.World2UIPositionEDC(target.Transform.Position);
        skipView.hand?.Transform.Position = place;
        skipView.effect?.Transform.Position = place;
        if (completePause)
            PauseAllZombie(true);
        else
            PauseZombieCount(true);
    }

    protected override void OnPrepare(in FrameInfo frame)
    {
        if (App.IsRunning && completePause && !pass)
            director.Time = enterTime;
    }

    protected override void OnPause(in FrameInfo frame)
    {
        if (!App.IsRunning)
            return;

        // Still unpassed, a clip entered at 4 s that ends at 6 s goes back to 4 s, and the pause
        // from OnPlay stays on.
        if (!pass)
        {
            director.Time = enterTime;
            return;
        }

        PauseAllZombie(false);
        PauseZombieCount(false);
    }
}

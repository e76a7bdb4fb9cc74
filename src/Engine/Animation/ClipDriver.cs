namespace Castellan.Engine;

/// <summary>
/// What the components that play clips share: one current clip that is advanced in the frame's animation phase, poses the object
/// and raises its events. A fade leads from the pose that the object had into the new clip.
/// </summary>
public abstract class ClipDriver : Behaviour
{
    private float fadeLength;
    private float faded;

    /// <summary>Set until the current clip first moves, so that an event at its very start is not missed.</summary>
    private bool isFresh;

    /// <summary>The clip that poses the object, or last did.</summary>
    public ClipState? Current { get; private protected set; }

    /// <summary>Poses the object as the current clip's time says, at once.</summary>
    public void Sample()
    {
        if (Current is not { } state)
            return;

        var time = state.Clip.Fold(state.Time);
        var weight = faded < fadeLength ? faded / fadeLength : 1;
        foreach (var track in state.Tracks)
            track.Apply(time, weight);
    }

    private protected void Enter(ClipState state, float fade)
    {
        Current = state;
        fadeLength = fade;
        faded = 0;
        isFresh = true;
        if (fade <= 0)
            return;

        foreach (var track in state.Tracks)
            track.BeginFade();
    }

    /// <summary>Moves a clip on by some of the component's time and shows it.</summary>
    /// <returns>The stretch covered, for <see cref="RaiseEvents"/>.</returns>
    private protected (float From, float To) Advance(ClipState state, float seconds)
    {
        var from = state.Time;
        var to = from + seconds * state.Speed;
        state.Time = state.Clip.Repeats ? to : state.Clip.Fold(to);
        faded = state.IsAtEnd ? fadeLength : faded + MathF.Abs(seconds);
        Sample();
        return (from, state.Time);
    }

    /// <summary>Calls the events within a stretch in the order met, until one of them changes the clip.</summary>
    private protected void RaiseEvents(ClipState state, (float From, float To) stretch)
    {
        var (clip, (from, to)) = (state.Clip, stretch);
        var includesStart = isFresh;
        isFresh = false;
        var way = to >= from ? 1 : -1;

        // One round further than the stretch reaches, for an event at the seam belongs to the round on its far side.
        var (first, last) = clip.Repeats ? ((int)MathF.Floor(from / clip.Length), (int)MathF.Floor(to / clip.Length) + way) : (0, 0);
        for (var round = first; round != last + way; round += way)
        {
            var runsBack = clip.RunsBackIn(round);
            for (var i = 0; i < clip.Events.Length; i++)
            {
                var moment = clip.Events[runsBack == way > 0 ? ^(i + 1) : i];
                var time = round * clip.Length + (runsBack ? clip.Length - moment.Time : moment.Time);
                var isTurningPoint = clip.Wrap == ClipWrap.PingPong && time == (round + 1) * clip.Length;
                var isPassed = (time - from) * way > 0 && (to - time) * way >= 0 || includesStart && time == from;
                if (!isPassed || isTurningPoint)
                    continue;

                SceneObject.Send(moment.Method, moment.Text ?? (object?)moment.Number);
                if (isFresh || Current != state || !this.Exists())
                    return;
            }
        }
    }
}

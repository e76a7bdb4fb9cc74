namespace Castellan.Engine;

/// <summary>One run of a timeline on one director: a behaviour for every clip and a mixer for the tracks that have one.</summary>
public sealed class TimelineGraph
{
    private readonly Lane[] lanes;
    private readonly ClipBehaviour[] behaviours;

    /// <summary>Every start and end of a clip, in order.</summary>
    private readonly double[] boundaries;

    private bool isStarted;

    internal TimelineGraph(TimelineDirector director, Timeline timeline)
    {
        (Director, Duration) = (director, timeline.Duration);
        lanes = Array.ConvertAll(timeline.Tracks, BuildLane);
        behaviours = [.. lanes.SelectMany(lane => lane.Clips)];
        boundaries = [.. behaviours.SelectMany(behaviour => new[] { behaviour.Clip.Start, behaviour.Clip.End }).Distinct().Order()];
    }

    public TimelineDirector Director { get; }

    internal double Duration { get; }

    /// <summary>The first moment after a time at which a clip starts or ends.</summary>
    internal double NextBoundary(double time)
    {
        var place = Array.BinarySearch(boundaries, time);
        var next = place < 0 ? ~place : place + 1;
        return next < boundaries.Length ? boundaries[next] : Math.Max(time, Duration);
    }

    internal void Evaluate(in FrameInfo frame)
    {
        Start(frame);
        PauseLeft(frame);
        PlayEntered(frame);

        // Sent elsewhere on leaving or entering a clip: the moment that this frame was to show never comes.
        if (Director.WasMoved)
            return;

        foreach (var behaviour in behaviours)
            CallIfPlaying(behaviour, ClipCallback.Prepare, frame, bound: null);
        foreach (var lane in lanes)
            Process(lane, frame);
    }

    internal void PauseAll(in FrameInfo frame)
    {
        foreach (var behaviour in behaviours)
        {
            if (behaviour.IsPlaying)
                behaviour.Call(ClipCallback.Pause, frame);
        }
    }

    internal void Stop(in FrameInfo frame)
    {
        if (!isStarted)
            return;

        PauseAll(frame);
        foreach (var behaviour in behaviours)
            behaviour.Call(ClipCallback.GraphStop, frame);
        foreach (var lane in lanes)
            lane.Mixer?.OnGraphStop();
    }

    private Lane BuildLane(TimelineTrack track)
    {
        List<ClipBehaviour> made = [];
        foreach (var clip in track.Clips)
        {
            if (clip.Asset?.CreateBehaviour(this) is not { } behaviour)
                continue;

            (behaviour.Clip, behaviour.Track) = (clip, track);
            made.Add(behaviour);
        }

        var lane = new Lane(track, [.. made], track.CreateMixer(this), track.Target.Resolve(this));
        lane.Mixer?.Inputs = lane.Clips;
        return lane;
    }

    private void Start(in FrameInfo frame)
    {
        if (isStarted)
            return;

        isStarted = true;
        foreach (var behaviour in behaviours)
            behaviour.Call(ClipCallback.GraphStart, frame);
    }

    // By the director's time rather than the frame's: after a rewind, a clip that the playhead is back in has not been left.
    private void PauseLeft(in FrameInfo frame)
    {
        foreach (var behaviour in behaviours)
        {
            if (!behaviour.IsDueAt(Director.Time))
                CallIfPlaying(behaviour, ClipCallback.Pause, frame, bound: null);
        }
    }

    private void PlayEntered(in FrameInfo frame)
    {
        foreach (var behaviour in behaviours)
        {
            if (!behaviour.IsPlaying && behaviour.IsDueAt(frame.Time) && !Director.WasMoved && !Director.IsInterrupted)
                behaviour.Call(ClipCallback.Play, frame);
        }
    }

    private void Process(Lane lane, in FrameInfo frame)
    {
        foreach (var behaviour in lane.Clips)
            CallIfPlaying(behaviour, ClipCallback.Process, frame, BoundTo(lane));
        if (!Director.IsInterrupted && !lane.Track.Muted)
            lane.Mixer?.OnProcess(frame, BoundTo(lane));
    }

    private EngineObject? BoundTo(Lane lane) => (Director.GetBinding(lane.Track) ?? lane.Target).OrNull();

    private void CallIfPlaying(ClipBehaviour behaviour, ClipCallback callback, in FrameInfo frame, EngineObject? bound)
    {
        if (behaviour.IsPlaying && !Director.IsInterrupted)
            behaviour.Call(callback, frame, bound);
    }

    private sealed record Lane(TimelineTrack Track, ClipBehaviour[] Clips, TrackMixer? Mixer, SceneObject? Target);
}

namespace Castellan.Engine;

/// <summary>
/// Plays a timeline in the game's time, with one evaluation a frame. The playhead halts at every start and end of a clip and makes
/// up for it afterwards, so no frame is long enough to pass a clip over. Clips steer the director by writing <see cref="Time"/>.
/// </summary>
public sealed class TimelineDirector : Behaviour
{
    /// <summary>The objects that the timeline's slots name.</summary>
    public Dictionary<string, SceneObject?> References = [];

    public bool PlaysOnStart;
    public bool Loops;

    private readonly Dictionary<TimelineTrack, EngineObject?> bindings = [];
    private readonly Queue<TimelineGraph> stopping = [];
    private TimelineGraph? graph;
    private double time;

    /// <summary>Seconds that have passed but that the playhead has yet to cover.</summary>
    private double backlog;

    private bool isCallingClips;

    /// <summary>Changing it stops the director.</summary>
    [Content]
    public Timeline? Timeline
    {
        get;
        set
        {
            if (field == value)
                return;

            Stop();
            field = value;
        }
    }

    public DirectorState State { get; private set; }

    public double Duration => graph?.Duration ?? Timeline?.Duration ?? 0;

    /// <summary>The playhead, in seconds. The next frame shows exactly the time written, and goes on from there.</summary>
    public double Time
    {
        get => time;
        set => (time, backlog, WasMoved) = (value > 0 ? TimelineClip.Round(value) : 0, 0, true);
    }

    /// <summary>Whether the playhead stands where it was put, and has not been evaluated there.</summary>
    internal bool WasMoved { get; private set; }

    /// <summary>Whether a callback of the evaluation under way has paused or stopped the director.</summary>
    internal bool IsInterrupted { get; private set; }

    /// <summary>Starts or resumes at the playhead. The clips there play with this frame's animations.</summary>
    public void Play()
    {
        if (State == DirectorState.Playing || !BuildGraph())
            return;

        State = DirectorState.Playing;
        WasMoved = true;
    }

    public void Play(Timeline timeline)
    {
        Timeline = timeline;
        Play();
    }

    public void Pause()
    {
        if (State != DirectorState.Playing)
            return;

        State = DirectorState.Paused;
        Interrupt();
    }

    /// <summary>Ends the graph, with all that its clips remember, and rewinds.</summary>
    public void Stop()
    {
        if (graph is null)
            return;

        stopping.Enqueue(graph);
        (graph, State, Time) = (null, DirectorState.Stopped, 0);
        Interrupt();
    }

    /// <summary>Shows the playhead's moment at once; a stopped director is paused afterwards. Does nothing from within a clip.</summary>
    public void Evaluate()
    {
        if (isCallingClips || !BuildGraph())
            return;

        if (State == DirectorState.Stopped)
            State = DirectorState.Paused;
        Show(new FrameInfo(time, 0, EvaluationKind.Evaluate));
    }

    /// <summary>Gives a track another object than its own target; null takes that back.</summary>
    public void Bind(TimelineTrack track, EngineObject? target) => bindings[track] = target;

    public EngineObject? GetBinding(TimelineTrack track) => bindings.GetValueOrDefault(track);

    /// <summary>Makes a slot's name stand for an object, from the next graph on.</summary>
    public void SetReference(string name, SceneObject? target) => References[name] = target;

    internal SceneObject? FindReference(string? name) => name switch
    {
        null or "" => null,
        _ when References.TryGetValue(name, out var target) => target.OrNull(),
        _ => Transform.Find(name)?.SceneObject,
    };

    protected override void OnStart()
    {
        if (PlaysOnStart)
            Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnAnimate()
    {
        if (State != DirectorState.Playing || graph is not { } running)
            return;

        var delta = Engine.Time.Delta;
        if (!WasMoved)
            Advance(delta, running.NextBoundary(time));
        Show(new FrameInfo(time, delta, EvaluationKind.Playback));
        if (State == DirectorState.Playing && !WasMoved && time >= running.Duration)
            ReachEnd();
    }

    private bool BuildGraph()
    {
        if (graph is null && Timeline.Exists() && this.Exists())
            graph = new TimelineGraph(this, Timeline);
        return graph is not null;
    }

    private void Advance(float delta, double boundary)
    {
        var wanted = time + backlog + delta;
        time = Math.Min(wanted, boundary);
        backlog = wanted - time;
    }

    private void ReachEnd()
    {
        if (Loops)
            Time = 0;
        else
            Stop();
    }

    private void Show(in FrameInfo frame)
    {
        (isCallingClips, WasMoved, IsInterrupted) = (true, false, false);
        try
        {
            graph?.Evaluate(frame);
        }
        finally
        {
            isCallingClips = false;
        }

        Settle();
    }

    // From within a callback the clips are told once that has returned, so that none is paused halfway through its own play.
    private void Interrupt()
    {
        IsInterrupted = true;
        if (!isCallingClips)
            Settle();
    }

    private void Settle()
    {
        isCallingClips = true;
        var frame = new FrameInfo(time, 0, EvaluationKind.Playback);
        if (State == DirectorState.Paused)
            graph?.PauseAll(frame);
        while (stopping.TryDequeue(out var stopped))
        {
            // A clip that rewinds on being left has no say in where the next run starts.
            var (kept, next) = (time, graph);
            stopped.Stop(frame);
            if (graph == next)
                Time = kept;
        }

        isCallingClips = false;
    }
}

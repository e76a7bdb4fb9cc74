namespace Castellan.Engine;

/// <summary>Plays the states of a graph in the game's time and passes between them as its triggers and bools say.</summary>
public sealed class Animator : ClipDriver
{
    private readonly HashSet<string> raised = [];
    private ClipState[]? states;

    [Content]
    public AnimatorGraph? Graph
    {
        get;
        set
        {
            field = value;
            states = null;
            Current = null;
        }
    }

    /// <summary>A factor on the speed of every state; 0 freezes the pose.</summary>
    [Content]
    public float Speed { get; set; } = 1;

    /// <summary>Whether the name of an unknown state or parameter is warned about.</summary>
    public bool LogsWarnings { get; set; } = true;

    private ClipState[] States => states ??= Array.ConvertAll(Graph?.States ?? [], state =>
        new ClipState(state.Name, state.Clip ?? new AnimationClip(), Transform) { Speed = state.Speed });

    /// <summary>A number that stands for a state's name, the same in every run.</summary>
    public static int Hash(string name)
    {
        var hash = 17;
        foreach (var letter in name)
            hash = unchecked(hash * 31 + letter);
        return hash;
    }

    public bool HasState(int hash) => Find(hash) != null;

    public bool HasState(string name) => HasState(Hash(name));

    public bool HasParameter(string name) => Graph != null && (Graph.Triggers.Contains(name) || Graph.Bools.Contains(name));

    /// <summary>Goes to a state without a fade.</summary>
    /// <param name="name">The state.</param>
    /// <param name="progress">Where to begin, in lengths of its clip. Without it, a state that is current already plays on.</param>
    public void Play(string name, float? progress = null)
    {
        if (HasState(name))
            Play(Hash(name), progress);
        else
            Warn("state", name);
    }

    /// <inheritdoc cref="Play(string, float?)"/>
    public void Play(int hash, float? progress = null)
    {
        if (Find(hash) is { } state && (state != Current || progress != null))
            Begin(state, fade: 0, progress);
    }

    public void SetTrigger(string name) => SetBool(name, true);

    public void ResetTrigger(string name) => SetBool(name, false);

    public bool GetBool(string name) => raised.Contains(name);

    public void SetBool(string name, bool value)
    {
        if (!HasParameter(name))
            Warn("parameter", name);
        else if (value)
            raised.Add(name);
        else
            raised.Remove(name);
    }

    protected override void OnStart()
    {
        if (Current == null && States is [var first, ..])
            Begin(first, fade: 0);
        Sample();
    }

    protected override void OnDisable()
    {
        // Switching only the component off is a pause; an object that is put away starts afresh.
        if (SceneObject.IsActive)
            return;

        Current = null;
        raised.Clear();
    }

    protected override void OnAnimate()
    {
        if (Graph is not { States.Length: > 0 } graph)
            return;

        var state = Current ?? Begin(States[0], fade: 0);
        state = FollowTransition(graph, state) ?? state;
        RaiseEvents(state, Advance(state, Time.Delta * Speed));
    }

    private ClipState? FollowTransition(AnimatorGraph graph, ClipState state)
    {
        foreach (var transition in graph.Transitions)
        {
            var trigger = graph.Triggers.Contains(transition.When) ? transition.When : null;

            // A lasting condition would otherwise restart its own state every frame.
            var leavesHere = transition.From == null ? trigger != null || transition.To != state.Name : transition.From == state.Name;
            var isDue = !transition.AtEnd || state.IsAtEnd || state.Clip.Repeats && MathF.Abs(state.Progress) >= 1;
            var isAllowed = transition.When == null || GetBool(transition.When) == transition.Is;
            if (!leavesHere || !isDue || !isAllowed || Find(Hash(transition.To)) is not { } next)
                continue;

            if (trigger != null)
                raised.Remove(trigger);
            return Begin(next, transition.Fade);
        }

        return null;
    }

    private ClipState Begin(ClipState state, float fade, float? progress = null)
    {
        state.Progress = progress ?? (state.Speed < 0 && !state.Clip.Repeats ? 1 : 0);
        Enter(state, fade);
        return state;
    }

    private ClipState? Find(int hash)
    {
        foreach (var state in States)
        {
            if (Hash(state.Name) == hash)
                return state;
        }

        return null;
    }

    private void Warn(string kind, string name)
    {
        if (LogsWarnings)
            Log.Warning($"The animator of {Name} has no {kind} \"{name}\".");
    }
}

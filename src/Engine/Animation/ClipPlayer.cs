namespace Castellan.Engine;

/// <summary>Plays an object's clips by name, one at a time, in the game's time.</summary>
public sealed class ClipPlayer : ClipDriver
{
    private const float DefaultFade = 0.3f;

    /// <summary>The first is the default clip.</summary>
    public AnimationClip[] Clips = [];

    /// <summary>Whether the default clip starts whenever the component is enabled.</summary>
    public bool PlaysOnEnable;

    private ClipState[]? states;

    /// <summary>One for each clip, named after it.</summary>
    public IReadOnlyList<ClipState> States => states ??= [.. Clips.Select(clip => new ClipState(clip.Name, clip, Transform))];

    public bool IsPlaying { get; private set; }

    public ClipState? Find(string name) => States.FirstOrDefault(state => state.Name == name);

    public bool IsPlayingClip(string name) => IsPlaying && Current?.Name == name;

    /// <summary>Starts a clip, or the default one; a clip that is playing already plays on.</summary>
    /// <returns>False when there is no such clip.</returns>
    public bool Play(string? name = null) => CrossFade(name, 0);

    /// <summary>As <see cref="Play"/>, but blends into the clip from the present pose.</summary>
    public bool CrossFade(string? name, float seconds = DefaultFade)
    {
        if ((name == null ? States.FirstOrDefault() : Find(name)) is not { } state)
            return false;
        if (IsPlayingClip(state.Name))
            return true;

        if (Current != state)
            Current?.Time = 0;
        if (state.IsAtEnd)
            state.Progress = state.Speed < 0 ? 1 : 0;
        Enter(state, seconds);
        IsPlaying = true;
        return true;
    }

    /// <summary>Stops and rewinds every clip. The object keeps its pose.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Current = null;
        foreach (var state in States)
            state.Time = 0;
    }

    protected override void OnEnable()
    {
        if (!PlaysOnEnable)
            return;

        Stop();
        Play();
        Sample();
    }

    protected override void OnAnimate()
    {
        if (!IsPlaying || Current is not { } state)
            return;

        var stretch = Advance(state, Time.Delta);
        IsPlaying = !state.IsAtEnd || state.Clip.Wrap == ClipWrap.Hold;
        RaiseEvents(state, stretch);
    }
}

namespace Castellan.Toolkit;

/// <summary>
/// Moves one value of its object between two ends over time. It runs while it is enabled, and disables itself at the end.
/// </summary>
public abstract class Tween : Behaviour
{
    private float waited;

    /// <summary>Seconds from one end to the other.</summary>
    [Content]
    public float Duration { get; set; } = 1;

    /// <summary>Seconds between being played and starting to move.</summary>
    [Content]
    public float Delay { get; set; }

    [Content]
    public TweenStyle Style { get; set; }

    /// <summary>Maps the progress to the share of the way covered; null is an even pace.</summary>
    [Content]
    public Curve? Curve { get; set; }

    /// <summary>Whether it runs in real time, so that a paused or hurried game does not change its pace.</summary>
    [Content]
    public bool IgnoresTimeScale { get; set; } = true;

    /// <summary>Lets a <see cref="TweenPlayer"/> pick some of an object's tweens.</summary>
    [Content]
    public int Group { get; set; }

    /// <summary>Called when a tween of style <see cref="TweenStyle.Once"/> has reached the end it was heading for.</summary>
    public CallbackList Finished { get; } = new();

    /// <summary>The share of the duration that lies behind it: 0 at the start value, 1 at the end value.</summary>
    public float Progress { get; private set; }

    public bool IsForward { get; private set; } = true;

    /// <summary>Runs from where it stands to the end value, or back to the start value.</summary>
    public void Play(bool forward)
    {
        IsForward = forward;
        Enabled = true;
        ShowUnlessWaiting();
    }

    public void PlayForward() => Play(forward: true);

    public void PlayReverse() => Play(forward: false);

    /// <summary>Shows the start value and has the delay ahead again. It neither starts nor stops the tween.</summary>
    public void Rewind()
    {
        waited = 0;
        Seek(0);
    }

    public void Replay()
    {
        Rewind();
        PlayForward();
    }

    /// <summary>Jumps to a progress between 0 and 1 and shows it.</summary>
    public void Seek(float progress)
    {
        Progress = Math.Clamp(progress, 0, 1);
        Apply(Curve?.Evaluate(Progress) ?? Progress);
    }

    /// <summary>Shows the value at a share of the way, which a curve may take beyond 0 and 1.</summary>
    protected abstract void Apply(float share);

    protected override void OnStart() => ShowUnlessWaiting();

    protected override void OnDisable() => waited = 0;

    protected override void OnUpdate()
    {
        var delta = IgnoresTimeScale ? Time.UnscaledDelta : Time.Delta;
        var ahead = MathF.Max(Delay - waited, 0);
        waited = MathF.Min(waited + delta, Delay);
        if (delta >= ahead)
            Advance(delta - ahead);
    }

    // A waiting tween leaves the value alone: another may be moving it meanwhile.
    private void ShowUnlessWaiting()
    {
        if (waited >= Delay)
            Seek(Progress);
    }

    private void Advance(float seconds)
    {
        var step = Duration > 0 ? seconds / Duration : 1;
        var travelled = (IsForward ? Progress : 1 - Progress) + step;
        var ends = travelled >= 1 && (Style == TweenStyle.Once || Duration <= 0);
        if (travelled >= 1 && !ends)
        {
            if (Style == TweenStyle.PingPong && (int)travelled % 2 == 1)
                IsForward = !IsForward;
            travelled %= 1;
        }

        Seek(IsForward ? travelled : 1 - travelled);
        if (!ends)
            return;

        Enabled = false;
        Finished.Invoke();
    }
}

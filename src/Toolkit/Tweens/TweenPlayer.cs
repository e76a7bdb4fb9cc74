namespace Castellan.Toolkit;

/// <summary>Plays one group of an object's tweens together and says when the last of them has finished.</summary>
public sealed class TweenPlayer : Behaviour
{
    private readonly List<Tween> running = [];
    private bool isForward;

    /// <summary>The object that carries the tweens; the player's own when null.</summary>
    [Content]
    public SceneObject? Target { get; set; }

    [Content]
    public int Group { get; set; }

    [Content]
    public bool IncludesChildren { get; set; }

    /// <summary>Whether each play starts at the far end rather than where the tweens stand.</summary>
    [Content]
    public bool Restarts { get; set; }

    /// <summary>Whether the target is deactivated once it has played backward.</summary>
    [Content]
    public bool HidesAfterReverse { get; set; }

    public CallbackList Finished { get; } = new();

    private SceneObject Subject => Target.Exists() ? Target : SceneObject;

    /// <summary>Activates the target and plays its tweens.</summary>
    public void Play(bool forward)
    {
        isForward = forward;
        running.Clear();
        Subject.SetActive(true);
        foreach (var tween in IncludesChildren ? Subject.GetComponentsInChildren<Tween>() : Subject.GetComponents<Tween>())
        {
            if (tween.Group != Group)
                continue;
            if (Restarts)
                tween.Seek(forward ? 0 : 1);
            tween.Play(forward);
            if (tween.Style == TweenStyle.Once)
                running.Add(tween);
        }
    }

    // Watched rather than told: a tween's finish list belongs to whoever sets it.
    protected override void OnLateUpdate()
    {
        if (running.Count == 0 || running.Exists(static tween => tween.Exists() && tween.Enabled))
            return;

        running.Clear();
        if (HidesAfterReverse && !isForward)
            Subject.SetActive(false);
        Finished.Invoke();
    }
}

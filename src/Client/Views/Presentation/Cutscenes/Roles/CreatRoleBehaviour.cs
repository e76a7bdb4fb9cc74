namespace Castellan.Client;

/// <summary>Plays a <see cref="CreatRoleAsset"/>. The roles are scene objects of their own, which outlive the clip and the graph.</summary>
public sealed class CreatRoleBehaviour(
    TimelineGraph graph, List<RoleData>? roles, List<PathData>? paths, int maxCreatNum, float creatInterval) : ClipBehaviour
{
    private readonly List<TimeLineZombie> zombies = [];
    private float timer;
    private bool isPause;
    private bool stopCount;

    /// <summary>The roles that count towards the limit.</summary>
    public int CreatedNum { get; private set; }

    /// <summary>Freezes the roles and stops the spawning, or lets both go on.</summary>
    public void PauseAllZombie(bool pause)
    {
        if (!App.IsRunning || isPause == pause)
            return;

        isPause = pause;
        zombies.RemoveAll(zombie => !zombie.Exists());
        foreach (var zombie in zombies)
            zombie.PauseAnimation(pause);
    }

    /// <summary>While the count is paused, roles keep coming without limit.</summary>
    public void PauseZombieCount(bool pause)
    {
        if (App.IsRunning)
            stopCount = pause;
    }

    /// <summary>Destroys the roles, and spawns no more until the clip is entered again.</summary>
    public void RemoveAllZombie()
    {
        if (!App.IsRunning)
            return;

        isPause = true;
        foreach (var zombie in zombies)
            zombie.OrNull()?.SceneObject.DestroyNow();
        zombies.Clear();
    }

    protected override void OnPlay(in FrameInfo frame) => isPause = false;

    protected override void OnPause(in FrameInfo frame) => isPause = true;

    protected override void OnPrepare(in FrameInfo frame)
    {
        if (!App.IsRunning || isPause || CreatedNum >= maxCreatNum)
            return;

        timer += frame.Delta;
        if (timer < creatInterval)
            return;

        timer = 0;
        Spawn();
    }

    private void Spawn()
    {
        var role = Chance.OneOf(roles);
        if (!role.target.Exists() || Chance.OneOf(paths).pathPoints is not { } path || !TimeLineZombie.CanWalk(path, graph))
            return;

        var zombie = role.target.Instantiate().AddComponent<TimeLineZombie>();
        zombie.SetDataAndPath(role, path, graph);
        if (!stopCount)
            CreatedNum++;
        zombies.Add(zombie);
    }
}

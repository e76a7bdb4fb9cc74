/*
 * Moves one spawned role frame by frame, without the timeline's clock. CreatRoleBehaviour checks
 * the path with CanWalk and then calls SetDataAndPath, which must come before the first update.
 * OnUpdate calls Run until the last point is reached and Die sets isDead, then Linger until the
 * object is destroyed.
 */
namespace Castellan.Client;

/// <summary>A spawned role: runs along its path and dies at the end. It does not wait for a held timeline.</summary>
public sealed class TimeLineZombie : Behaviour
{
    /// <summary>How long the body and the death effect stay.</summary>
    private const float RemainsSeconds = 2;

    private RoleData roleData;
    private List<Vector3> pathPoints = [];
    private Animator? animator;

    /// <summary>The last point reached.</summary>
    private int currentPathIndex;

    private bool isDead;
    private float deadTimer;
    private bool isPause;

    private bool HasWayAhead => currentPathIndex < pathPoints.Count - 1;

    /// <summary>Puts the role at the start of its own variation of a path.</summary>
    public void SetDataAndPath(RoleData roleData, List<PathPoint> paths, TimelineGraph graph)
    {
        this.roleData = roleData;
        // The points become fixed positions here, so moving a point object later does not change
        // this role's way.
        pathPoints = [.. Resolve(paths, graph).Select(Jitter)];
        currentPathIndex = 0;
        if (pathPoints is [var start, ..])
            Transform.Position = start;

        animator = GetComponent<Animator>();
        animator?.Play(Chance.OneOf(roleData.runAnimations) ?? "run");
    }

    public void PauseAnimation(bool pause)
    {
        animator?.Speed = pause ? 0 : 1;
        isPause = pause;
    }

    /// <summary>
    /// Two resolved points are the least that work: with one, HasWayAhead is false from the start,
    /// so the role would neither run nor reach Die, and would stand there for good.
    /// </summary>
    internal static bool CanWalk(List<PathPoint> path, TimelineGraph graph) => Resolve(path, graph).Count() >= 2;

    protected override void OnUpdate()
    {
        if (isPause)
            return;

        if (isDead)
            Linger();
        else if (HasWayAhead)
            Run();
    }

    private static IEnumerable<SceneObject> Resolve(List<PathPoint> path, TimelineGraph graph) =>
        path.Select(stop => stop.point.Resolve(graph)).OfType<SceneObject>();

    /// <summary>
    /// The offset lies in the ground plane and keeps the point's height; without a collider the
    /// radius is 0 and the role goes to the exact point.
    /// </summary>
    private static Vector3 Jitter(SceneObject point)
    {
        var offset = Chance.InUnitDisc() * (point.GetComponent<SphereCollider>()?.Radius ?? 0);
        return point.Transform.Position + new Vector3(offset.X, 0, offset.Y);
    }

    private void Run()
    {
        var way = pathPoints[currentPathIndex + 1] - Transform.Position;
        var step = roleData.runSpeed * Time.Delta;
        // At speed 3 and a frame of 0.02 s the step is 0.06; a point nearer than that counts as
        // reached, without moving onto it, so the role never oversteps.
        if (way.Length() >= step)
        {
            Transform.Position += way.Normalized * step;
            Transform.Rotation = Quaternion.LookRotation(way);
            return;
        }

        currentPathIndex++;
        if (!HasWayAhead)
            Die();
    }

    private void Die()
    {
        var state = Chance.OneOf(roleData.dieAnimations);
        animator?.Play(state ?? "die");
        if (state == null)
            Log.Warning("没有发现死亡动画");

        isDead = true;
        if (roleData.efx.OrNull()?.Instantiate() is not { } effect)
            return;

        effect.Transform.Position = Transform.Position + roleData.efxPosition;
        effect.Destroy(RemainsSeconds);
    }

    /// <summary>
    /// Paused time does not count, as OnUpdate returns before it gets here.
    /// </summary>
    private void Linger()
    {
        deadTimer += Time.Delta;
        if (deadTimer >= RemainsSeconds)
            SceneObject.Destroy();
    }
}

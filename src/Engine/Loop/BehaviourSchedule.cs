/*
 * Queues behaviours for their Start and keeps a list for each per-frame hook; FrameLoop.Step
 * drains the queue twice a frame, before the fixed updates and before the late ones.
 */
namespace Castellan.Engine;

/// <summary>Which behaviours are due to start, and which update.</summary>
internal static class BehaviourSchedule
{
    private static readonly Queue<Behaviour> AwaitingStart = [];

    public static HookList FixedUpdates { get; } = new(Hook.FixedUpdate);

    public static HookList Updates { get; } = new(Hook.Update);

    public static HookList Animations { get; } = new(Hook.Animate);

    public static HookList LateUpdates { get; } = new(Hook.LateUpdate);

    public static void AwaitStart(Behaviour behaviour) => AwaitingStart.Enqueue(behaviour);

    public static void RunStarts()
    {
        // A behaviour queued by another's Start is started in this same loop, not a frame later.
        while (AwaitingStart.TryDequeue(out var behaviour))
            behaviour.Start();
    }

    public static void SetUpdating(Behaviour behaviour, bool updating)
    {
        foreach (var list in (ReadOnlySpan<HookList>)[FixedUpdates, Updates, Animations, LateUpdates])
        {
            if (updating)
                list.Add(behaviour);
            else
                list.Remove(behaviour);
        }
    }

    /// <summary>Calls a hook on every behaviour of every active object.</summary>
    public static void Broadcast(Hook hook)
    {
        // ToList lets a hook create or destroy objects during the loop; Where runs lazily, so one
        // destroyed by an earlier hook is skipped.
        foreach (var behaviour in SceneObject.FindAll<Behaviour>().ToList().Where(behaviour => behaviour.Exists()))
            behaviour.Call(hook);
    }
}

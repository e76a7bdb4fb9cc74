using System.Collections.Concurrent;

namespace Castellan.Engine;

/// <summary>One frame of the engine. The host calls <see cref="Step"/>, always from the same thread.</summary>
public static class FrameLoop
{
    private static readonly List<Action>[] Systems = [.. Enum.GetValues<FramePhase>().Select(_ => new List<Action>())];
    private static readonly ConcurrentQueue<Action> Posted = [];

    /// <summary>Has a system's step called in a phase of every frame, after those added earlier.</summary>
    public static void Add(FramePhase phase, Action step) => Systems[(int)phase].Add(step);

    /// <summary>Runs an action on the main thread, early in the next frame. Safe on any thread.</summary>
    public static void Post(Action action) => Posted.Enqueue(action);

    /// <summary>Whether something posted waits for the next frame, which runs it early on. Safe on any thread.</summary>
    public static bool HasPosted => !Posted.IsEmpty;

    public static void Step()
    {
        Run(FramePhase.Rested);
        Time.Advance();
        Input.Advance();
        Run(FramePhase.Input);
        RunPosted();
        BehaviourSchedule.RunStarts();
        while (Time.TakeFixedStep())
            BehaviourSchedule.FixedUpdates.Run();
        BehaviourSchedule.Updates.Run();
        DelayedCalls.RunDue();
        RoutineSchedule.Resume(atEndOfFrame: false);
        BehaviourSchedule.Animations.Run();
        Run(FramePhase.Animation);

        // Again, or what this frame has made would be drawn once before it has started.
        BehaviourSchedule.RunStarts();
        BehaviourSchedule.LateUpdates.Run();
        Run(FramePhase.UiGeometry);
        Run(FramePhase.Render);
        Guard(Graphics.DrawFrame);
        RoutineSchedule.Resume(atEndOfFrame: true);
        DeferredDestruction.RunDue();
        Run(FramePhase.End);
    }

    /// <summary>Calls foreign code so that an exception is logged and goes no further.</summary>
    public static void Guard(Action? action)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private static void Run(FramePhase phase)
    {
        var steps = Systems[(int)phase];
        for (var i = 0; i < steps.Count; i++)
            Guard(steps[i]);
    }

    // What these actions post in turn waits for the next frame.
    private static void RunPosted()
    {
        for (var left = Posted.Count; left > 0 && Posted.TryDequeue(out var action); left--)
            Guard(action);
    }
}

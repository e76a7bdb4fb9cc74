namespace Castellan.Client;

/// <summary>
/// Counts the frames that nothing held but the pace of a step that runs once a frame, or every so many frames: the scheduler, which
/// steps its loads once a frame and polls each loader slot once a frame, a loader slot, whose load goes on once a frame, the dispatch,
/// which takes the game server's answers and a connection's outcome every so many frames, the scripts' start, a step a frame,
/// start-up's poll of a list's parser once a frame, the HTTP queue, which starts its next request in a frame's step, and a web
/// request's poll every 0.05 s.
/// </summary>
/// <remarks>
/// The rule, in this one place: a frame counts when, at its end, at least one of those steps holds work that is ready to go on
/// but waits for that step's next turn, and when no work that the frames wait for was under way beside the frame loop (a request,
/// a read, a worker, a connection being made, an answer awaited; not a report sent and forgotten) at the frame's start or at its end. A frame counts once, however many of the paced steps held it. At the frame rate a counted frame cannot take less,
/// whatever the machine; every other frame is the cost of the work in it.
/// </remarks>
public static class PacedFrames
{
    private static readonly List<Func<bool>> Paces = [];
    private static bool underWayAtStart;
    private static int lastCounted = -1;

    static PacedFrames()
    {
        FrameLoop.Add(FramePhase.Input, BeginFrame);
        FrameLoop.Add(FramePhase.End, EndFrame);
    }

    /// <summary>The frames counted since the client started.</summary>
    public static int Count { get; private set; }

    /// <summary>Those of <see cref="Count"/> before this frame, for a goal first shown in it, which is no part of the wait for it.</summary>
    public static int CountBeforeThisFrame => lastCounted == Time.FrameCount ? Count - 1 : Count;

    /// <summary>Has a step asked, at the end of each frame, whether it holds work that is ready and waits only for its next turn.</summary>
    public static void AddPace(Func<bool> holdsReadyWork) => Paces.Add(holdsReadyWork);

    private static void BeginFrame() => underWayAtStart = WorkUnderWay.AnyAwaited;

    private static void EndFrame()
    {
        if (!underWayAtStart && !WorkUnderWay.AnyAwaited && AnyPaceHolds())
            (Count, lastCounted) = (Count + 1, Time.FrameCount);
    }

    private static bool AnyPaceHolds()
    {
        foreach (var holds in Paces)
        {
            if (holds())
                return true;
        }

        return false;
    }
}

namespace Castellan.Client;

/// <summary>
/// Counts the frames that nothing held but the pace of a step that runs once a frame, or every so many frames: the scheduler, which
/// steps its loads once a frame and polls each loader slot once a frame, a loader slot, whose load goes on once a frame, the dispatch,
/// which takes the game server's answers and a connection's outcome every so many frames, the scripts' start, a step a frame,
/// start-up's poll of a list's parser once a frame, the HTTP queue, which starts its next request in a frame's step, a web
/// request's poll every 0.05 s, and the engine's delivery, early in each frame, of what was posted for it: a message to a named
/// object, such as the SDK's answer to a command, or what a background operation leaves for the main thread.
/// </summary>
/// <remarks>
/// The rule, in this one place: a frame counts when, as its rest ends, at least one of those steps holds work that is ready to go
/// on but waits for that step's next turn, and when no work that the frames wait for was under way beside the frame loop (a
/// request, a read, a worker, a connection being made, an answer awaited; not a report sent and forgotten) as the frame began or as
/// its rest ended. A frame counts once, however many of the paced steps held it. At the frame rate a counted frame cannot take less,
/// whatever the machine: work that ended within the rest took none of the frame's time, since the next frame was not due before.
/// Every other frame is the cost of the work in it. A frame is thus decided only as the next one begins.
/// </remarks>
public static class PacedFrames
{
    private static readonly List<Func<bool>> Paces = [static () => FrameLoop.HasPosted];
    private static bool underWayAtStart;

    static PacedFrames() => FrameLoop.Add(FramePhase.Rested, EndRest);

    /// <summary>The frames counted since the client started, all of them before the frame under way.</summary>
    public static int Count { get; private set; }

    /// <summary>
    /// The least time that those frames take: each the period of the frame rate that paced it, which start-up sets only after its
    /// first frames have run at the engine's own.
    /// </summary>
    public static TimeSpan Pacing { get; private set; }

    /// <summary>Has a step asked, as each frame's rest ends, whether it holds work that is ready and waits only for its next turn.</summary>
    public static void AddPace(Func<bool> holdsReadyWork) => Paces.Add(holdsReadyWork);

    /// <summary>Decides the frame whose rest has just ended, before the clock moves on to the next one, which begins now.</summary>
    private static void EndRest()
    {
        var underWay = WorkUnderWay.AnyAwaited;
        if (Time.FrameCount > 0 && !underWayAtStart && !underWay && AnyPaceHolds())
        {
            Count++;
            if (App.TargetFrameRate > 0)
                Pacing += TimeSpan.FromSeconds(1.0 / App.TargetFrameRate);
        }
        underWayAtStart = underWay;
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

namespace Castellan.Engine;

/// <summary>All waiting routines, resumed in the order in which they were started.</summary>
internal static class RoutineSchedule
{
    private static readonly List<Routine> Waiting = [];

    public static void Start(Routine routine)
    {
        Advance(routine, onlyIfReadyAt: null);

        // After its first stretch, so that a routine that it started and awaits comes first and is seen ending in the same frame.
        if (!routine.IsDone)
            Waiting.Add(routine);
    }

    public static void Resume(bool atEndOfFrame)
    {
        for (int i = 0, count = Waiting.Count; i < count; i++)
            Advance(Waiting[i], atEndOfFrame);

        Waiting.RemoveAll(static routine => routine.IsDone);
    }

    private static void Advance(Routine routine, bool? onlyIfReadyAt)
    {
        try
        {
            if (onlyIfReadyAt is not { } atEndOfFrame || routine.IsReady(atEndOfFrame))
                routine.Resume();
        }
        catch (Exception exception)
        {
            routine.Stop();
            Log.Exception(exception);
        }
    }
}

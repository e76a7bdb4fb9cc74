namespace Castellan.Engine;

/// <summary>All waiting routines, resumed in the order in which they began their waits.</summary>
internal static class RoutineSchedule
{
    private static readonly List<Routine?> Waiting = [];

    /// <summary>Runs a routine to its next wait. One that it starts and awaits is thus ahead of it, and is seen to end in time.</summary>
    public static void Run(Routine routine)
    {
        try
        {
            routine.Resume();
        }
        catch (Exception exception)
        {
            Fail(routine, exception);
        }

        if (!routine.IsDone)
            Waiting.Add(routine);
    }

    public static void Resume(bool atEndOfFrame)
    {
        for (int i = 0, count = Waiting.Count; i < count; i++)
        {
            if (Waiting[i] is not { } routine || !IsReady(routine, atEndOfFrame))
                continue;

            Waiting[i] = null;
            Run(routine);
        }

        Waiting.RemoveAll(static routine => routine is null or { IsDone: true });
    }

    private static bool IsReady(Routine routine, bool atEndOfFrame)
    {
        try
        {
            return routine.IsReady(atEndOfFrame);
        }
        catch (Exception exception)
        {
            Fail(routine, exception);
            return false;
        }
    }

    private static void Fail(Routine routine, Exception exception)
    {
        routine.Stop();
        Log.Exception(exception);
    }
}

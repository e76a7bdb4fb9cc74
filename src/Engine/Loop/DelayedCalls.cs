/*
 * Keeps one-off and repeating calls in a list that FrameLoop.Step runs once a frame, after the
 * updates; finished ones are only marked, then removed after the pass.
 */
namespace Castellan.Engine;

/// <summary>The calls that behaviours have asked for at a later game time.</summary>
internal static class DelayedCalls
{
    private static readonly List<Call> Pending = [];

    public static void Add(Behaviour owner, Action method, float delay, float? interval) =>
        Pending.Add(new Call(owner, method, interval) { Due = Time.Now + delay });

    public static void Cancel(Behaviour owner, string? name)
    {
        foreach (var call in Pending)
            call.IsOver |= call.Matches(owner, name);
    }

    public static void RunDue()
    {
        // The count is taken first, so a call added by a running one waits for the next frame,
        // even without delay.
        for (int i = 0, count = Pending.Count; i < count; i++)
            Pending[i].RunIfDue();

        Pending.RemoveAll(static call => call.IsOver);
    }

    private sealed class Call(Behaviour owner, Action method, float? interval)
    {
        public double Due { get; set; }

        public bool IsOver { get; set; }

        public bool Matches(Behaviour behaviour, string? name) => owner == behaviour && (name is null || name == method.Method.Name);

        public void RunIfDue()
        {
            IsOver |= owner.IsDestroyed;
            if (IsOver || Due > Time.Now)
                return;

            // Set before the method runs, so that a repeating call can cancel itself.
            IsOver = interval is null;
            // Due at 10 with interval 0.5: run at 10.2 it moves to 10.5, run at 12 to 12, so
            // missed turns do not pile up.
            Due = Math.Max(Due + (interval ?? 0), Time.Now);
            FrameLoop.Guard(method);
        }
    }
}

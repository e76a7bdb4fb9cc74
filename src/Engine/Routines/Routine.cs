using System.Collections;

namespace Castellan.Engine;

/// <summary>
/// An iterator that the frame loop resumes. It may yield null (the next frame), a <see cref="Wait"/>, an <see cref="Operation"/>,
/// another <see cref="Routine"/>, or an iterator, which then runs to its end in this routine's place.
/// </summary>
public sealed class Routine
{
    private readonly Behaviour owner;
    private readonly IEnumerator outermost;
    private readonly Stack<IEnumerator> nesting = [];
    private object? awaited;
    private int suspendedInFrame;
    private double suspendedAt;
    private double suspendedAtUnscaled;

    internal Routine(Behaviour owner, IEnumerator steps, string? name)
    {
        (this.owner, outermost, Name) = (owner, steps, name!);
        nesting.Push(steps);
    }

    public string Name => field ??= IteratorName(outermost);

    /// <summary>Whether it has ended, failed or been stopped.</summary>
    public bool IsDone { get; private set; }

    public void Stop()
    {
        IsDone = true;
        owner.Forget(this);
    }

    internal bool IsReady(bool atEndOfFrame)
    {
        if (IsDone || atEndOfFrame != (awaited == Wait.EndOfFrame))
            return false;

        return awaited switch
        {
            _ when atEndOfFrame => true,
            Routine other => other.IsDone,
            _ when suspendedInFrame == Time.FrameCount => false,
            Operation operation => operation.IsDone,
            Wait wait => wait.IsOver(Time.Now - suspendedAt, Time.Unscaled - suspendedAtUnscaled),
            _ => true,
        };
    }

    /// <summary>Runs on to the next wait.</summary>
    internal void Resume()
    {
        while (!IsDone && nesting.TryPeek(out var steps))
        {
            if (!steps.MoveNext())
            {
                nesting.Pop();
            }
            else if (steps.Current is IEnumerator nested)
            {
                nesting.Push(nested);
            }
            else if (steps.Current is not Routine { IsDone: true })
            {
                (awaited, suspendedInFrame, suspendedAt, suspendedAtUnscaled) = (steps.Current, Time.FrameCount, Time.Now, Time.Unscaled);
                return;
            }
        }

        Stop();
    }

    // The compiler calls an iterator's class "<Method>d__1".
    private static string IteratorName(IEnumerator steps) => steps.GetType().Name.TrimStart('<').Split('>')[0];
}

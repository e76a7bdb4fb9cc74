using System.Collections;

namespace Castellan.Engine;

public abstract partial class Behaviour
{
    private List<Routine>? routines;

    /// <summary>
    /// Runs a routine at once up to its first wait, and from there on as the frame loop resumes it. It ends when its object is
    /// deactivated or this behaviour destroyed. Its name is that of the iterator method unless one is given.
    /// </summary>
    public Routine StartRoutine(IEnumerator steps, string? name = null)
    {
        var routine = new Routine(this, steps, name);
        if (IsDying || !SceneObject.IsActive)
        {
            Log.Warning($"The routine \"{routine.Name}\" cannot start on \"{Name}\", which is not active.");
            routine.Stop();
            return routine;
        }

        (routines ??= []).Add(routine);
        RoutineSchedule.Run(routine);
        return routine;
    }

    /// <summary>Stops this behaviour's routines of that name. To stop by handle, use <see cref="Routine.Stop"/>.</summary>
    public void StopRoutine(string name)
    {
        while (routines?.Find(routine => routine.Name == name) is { } match)
            match.Stop();
    }

    public void StopAllRoutines()
    {
        while (routines is [.., var last])
            last.Stop();
    }

    /// <summary>
    /// Calls a method after some game seconds, active or not, unless this is destroyed first. The call bears the method's name.
    /// </summary>
    public void CallLater(Action method, float delay) => DelayedCalls.Add(this, method, delay, interval: null);

    /// <inheritdoc cref="CallLater(Action, float)"/>
    public void CallLater(string methodName, float delay) => CallLater(MethodNamed(methodName), delay);

    /// <summary>As <see cref="CallLater(Action, float)"/>, and then again at each interval, at most once a frame.</summary>
    public void CallRepeatedly(Action method, float delay, float interval) => DelayedCalls.Add(this, method, delay, interval);

    /// <inheritdoc cref="CallRepeatedly(Action, float, float)"/>
    public void CallRepeatedly(string methodName, float delay, float interval) => CallRepeatedly(MethodNamed(methodName), delay, interval);

    /// <summary>Cancels the delayed and repeating calls of one method, or all.</summary>
    public void CancelCalls(string? methodName = null) => DelayedCalls.Cancel(this, methodName);

    internal void Forget(Routine routine) => routines?.Remove(routine);

    private Action MethodNamed(string name) => NamedMethods.Find(GetType(), name, argument: null)?.CreateDelegate<Action>(this)
        ?? throw new MissingMethodException(GetType().Name, name);
}

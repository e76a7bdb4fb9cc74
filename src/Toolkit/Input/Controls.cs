namespace Castellan.Toolkit;

/// <summary>
/// Delivers input to the running controls of an object. What one of them throws is logged and keeps nobody else from hearing.
/// </summary>
internal static class Controls
{
    public static void Tell(SceneObject? target, Action<Control> call) => Tell(target, call, static (control, call) => call(control));

    public static void Tell<T>(SceneObject? target, T argument, Action<Control, T> call)
    {
        if (!target.Exists())
            return;

        using var controls = Scratch<Control>.Rent();
        target.CollectComponents(controls.Items);
        foreach (var control in controls.Items)
            Tell(control, argument, call);
    }

    public static void Tell<T>(Control? control, T argument, Action<Control, T> call)
    {
        if (control is { IsRunning: true })
            Guard(control, argument, call);
    }

    public static void Guard<TSubject, TArgument>(TSubject subject, TArgument argument, Action<TSubject, TArgument>? call)
    {
        try
        {
            call?.Invoke(subject, argument);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    public static bool KeepsDrags(SceneObject? target) => Find(target, static control => control.KeepsDrags) != null;

    /// <summary>The nearest control above an object that hears its descendants, unless the object has such a control itself.</summary>
    public static Control? Enclosing(SceneObject? target)
    {
        for (var node = target; node.Exists(); node = node.Transform.Parent?.SceneObject)
        {
            if (Find(node, static control => control.HearsDescendants) is { } hearer)
                return node == target ? null : hearer;
        }

        return null;
    }

    private static Control? Find(SceneObject? target, Predicate<Control> match)
    {
        foreach (var component in target.Exists() ? target.Components : [])
        {
            if (component is Control { IsRunning: true } control && match(control))
                return control;
        }

        return null;
    }
}

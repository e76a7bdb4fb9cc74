namespace Castellan.Scripting;

/// <summary>
/// The target of a native callback that calls a script function. The script's values are released when no callback holds
/// the wrapper any more, and not before: callbacks share wrappers.
/// </summary>
public abstract class ScriptCallback(LuaFunction function, LuaTable? self)
{
    public LuaFunction Function { get; } = function;

    public LuaTable? Self { get; } = self;

    /// <summary>The method of this wrapper that its callbacks run.</summary>
    public Delegate? Routine { get; private set; }

    /// <summary>True once the state is disposed. Native code may still hold the callback then, which does nothing.</summary>
    protected bool IsOrphaned => !Function.State.IsAlive;

    /// <summary>A combined callback less the first entry that calls this function.</summary>
    public static Delegate? Remove(Delegate? combined, LuaFunction function) =>
        RemoveFirst(combined, wrapper => wrapper.Function.Equals(function));

    /// <summary>A combined callback less another. Script callbacks match by their function and self table.</summary>
    public static Delegate? Remove(Delegate? combined, Delegate? other) =>
        other?.Target is ScriptCallback wrapper ? RemoveFirst(combined, wrapper.Equals) : Delegate.Remove(combined, other);

    /// <summary>Notes the routine for later callbacks over this wrapper, and gives it back.</summary>
    public T Bind<T>(T routine)
        where T : Delegate
    {
        Routine = routine;
        return routine;
    }

    public override bool Equals(object? obj) => obj is ScriptCallback other && other.Function.Equals(Function) && Equals(other.Self, Self);

    public override int GetHashCode() => HashCode.Combine(Function, Self);

    private static Delegate? RemoveFirst(Delegate? combined, Func<ScriptCallback, bool> matches)
    {
        var found = combined?.GetInvocationList().FirstOrDefault(entry => entry.Target is ScriptCallback wrapper && matches(wrapper));
        return Delegate.Remove(combined, found);
    }
}

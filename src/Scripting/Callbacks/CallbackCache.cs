namespace Castellan.Scripting;

/// <summary>The wrappers that one state has made, held weakly, so that a function made into a callback again shares its wrapper.</summary>
public sealed class CallbackCache
{
    private const int FirstSweep = 256;

    private readonly Dictionary<Key, WeakReference<ScriptCallback>> wrappers = [];
    private int nextSweep = FirstSweep;

    /// <summary>A new callback for a script function, over the live wrapper if there is one, else made by the type's factory.</summary>
    public static Delegate Create(Type type, DelegateCreate factory, LuaFunction? function, LuaTable? self, bool withSelf)
    {
        if (function is null)
            return factory(null, null, withSelf);

        var cache = function.State.Callbacks;
        var key = new Key(type, function.Identity, self?.Identity ?? 0, withSelf);
        if (cache.Find(key)?.Routine is { } routine)
            return (Delegate)routine.Clone();

        var callback = factory(function, self, withSelf);
        if (callback.Target is ScriptCallback wrapper)
            cache.Enter(key, wrapper);
        return callback;
    }

    private ScriptCallback? Find(Key key)
    {
        // A wrapper whose references were released no longer pins the addresses in its key.
        if (wrappers.TryGetValue(key, out var entry) && entry.TryGetTarget(out var wrapper)
            && wrapper is { Function.IsAlive: true, Self: null or { IsAlive: true } })
        {
            return wrapper;
        }

        wrappers.Remove(key);
        return null;
    }

    private void Enter(Key key, ScriptCallback wrapper)
    {
        // Most closures are made into a callback once, so no lookup would ever clear their entries.
        if (wrappers.Count >= nextSweep)
        {
            foreach (var known in wrappers.Keys)
                Find(known);
            nextSweep = Math.Max(FirstSweep, wrappers.Count * 2);
        }

        wrappers[key] = new WeakReference<ScriptCallback>(wrapper);
    }

    private readonly record struct Key(Type Type, nint Function, nint Self, bool WithSelf);
}

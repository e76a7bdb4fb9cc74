namespace Castellan.Client;

/// <summary>Turns script functions into native callbacks. The build adds a family of members for each callback type in use.</summary>
/// <remarks>A particle's end callback is only for native callers of the particle manager: scripts pass nil for it.</remarks>
[CallbackFactory(
    typeof(LuaBinder),
    typeof(LoadManager.LoadCallBack),
    typeof(SoundManager.SoundCallBack),
    Without = [typeof(ParticleEntity.OnPlayEnd)])]
public sealed partial class DelegateFactory
{
    private static readonly Dictionary<Type, DelegateCreate> dict = [];
    private static readonly DelegateFactory factory = new();

    public static void Init() => Register();

    /// <summary>Enters every type's factory, and installs its hooks in the binding layer.</summary>
    public static void Register()
    {
        dict.Clear();
        foreach (var family in factory.Families())
        {
            dict.Add(family.Type, family.Factory);
            family.Install();
        }
    }

    /// <summary>A callback that calls the function; one that does nothing when there is none.</summary>
    public static Delegate CreateDelegate(Type type, LuaFunction? function) =>
        CallbackCache.Create(type, FactoryOf(type), function, null, withSelf: false);

    /// <summary>A callback that calls the function with a table ahead of its own arguments.</summary>
    public static Delegate CreateDelegate(Type type, LuaFunction? function, LuaTable? self) =>
        CallbackCache.Create(type, FactoryOf(type), function, self, withSelf: true);

    /// <inheritdoc cref="ScriptCallback.Remove(Delegate, LuaFunction)"/>
    public static Delegate? RemoveDelegate(Delegate? callback, LuaFunction function) => ScriptCallback.Remove(callback, function);

    /// <inheritdoc cref="ScriptCallback.Remove(Delegate, Delegate)"/>
    public static Delegate? RemoveDelegate(Delegate? callback, Delegate? other) => ScriptCallback.Remove(callback, other);

    private static DelegateCreate FactoryOf(Type type) =>
        dict.GetValueOrDefault(type) ?? throw new ScriptException($"Delegate {type.Name} not register");
}

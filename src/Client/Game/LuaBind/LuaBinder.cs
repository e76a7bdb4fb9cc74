namespace Castellan.Client;

/// <summary>Registers everything that the scripts may use in a new Lua state, a batch a frame.</summary>
public static partial class LuaBinder
{
    /// <summary>The registration routine. Nothing else may use the state until it has ended; it ends early if the state does.</summary>
    public static IEnumerator<int> Bind(LuaState state)
    {
        var start = Time.Real;
        for (var step = 0; step < Steps.Length; step++)
        {
            if (step > 0)
                yield return 0;
            if (!state.IsAlive)
                yield break;

            foreach (var register in Steps[step])
                register(state);
        }

        ScriptLog.Info($"Register lua type cost time: {Invariant.Text((float)(Time.Real - start))}");
    }

    private static Action<LuaState> Open(string? module = null) => state => state.Registrar.OpenModule(module);

    private static void Close(LuaState state) => state.Registrar.Close();

    private static void ValueKinds(LuaState state)
    {
        state.Registrar.ValueKind<Colour>("Colour", "r", "g", "b", "a");
        state.Registrar.ValueKind<Rect>("Rect", "x", "y", "width", "height");
    }

    /// <summary>Places the constructors of the callback types that a class or namespace declares in the table of its name.</summary>
    private static Action<LuaState> Callbacks(string owner) => state =>
    {
        state.Registrar.OpenModule(owner.Length > 0 ? owner : null);
        foreach (var constructor in Constructors.Where(constructor => constructor.Owner == owner))
            state.Registrar.Function(constructor.Name, constructor.Function);
        state.Registrar.Close();
    };
}

namespace Castellan.Scripting;

/// <summary>Keeps a Lua value alive for native code. Disposing releases it at once; dropping it does so eventually.</summary>
public class LuaReference : IDisposable
{
    private const int Released = 0;

    private int slot;

    internal LuaReference(LuaStack stack, int position)
    {
        State = stack.State;
        Identity = lua_topointer(stack.Thread, position);
        stack.PushCopy(position);
        slot = stack.PopToRegistry();
    }

    ~LuaReference() => State.ReleaseLater(slot);

    public LuaState State { get; }

    /// <summary>False once the reference is released or its state disposed.</summary>
    public bool IsAlive => slot != Released && State.IsAlive;

    /// <summary>The same for all references to one value, for as long as any of them is held.</summary>
    internal nint Identity { get; }

    /// <summary>The value's place in the registry.</summary>
    internal int Slot => slot != Released ? slot : throw new ScriptException("the script reference has been released");

    /// <summary>Whether both refer to the same Lua value.</summary>
    public override bool Equals(object? obj) => obj is LuaReference other && other.State == State && other.Identity == Identity;

    public override int GetHashCode() => Identity.GetHashCode();

    public void Dispose()
    {
        if (IsAlive)
            State.Release(slot);
        slot = Released;
        GC.SuppressFinalize(this);
    }

    /// <summary>Pushes the value; nil when it is released or belongs to another state.</summary>
    internal void PushOnto(LuaStack stack)
    {
        if (slot != Released && stack.State == State)
            stack.PushRegistered(slot);
        else
            stack.PushNil();
    }
}

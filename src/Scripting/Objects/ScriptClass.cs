namespace Castellan.Scripting;

/// <summary>The tables behind one class, static library or enumeration.</summary>
internal sealed class ScriptClass
{
    private readonly LuaState state;
    private readonly LuaTable description;
    private readonly LuaTable variables;
    private readonly LuaTable readers;
    private readonly LuaTable writers;

    public ScriptClass(LuaState state)
    {
        this.state = state;
        using var call = new LuaCall(state, state.Boundary.NewClass);
        call.Push<NativeFunction>(BuiltInTables.Describe);
        call.Run();
        description = new LuaTable(call.Stack, call.First);
        Members = Part("members");
        Metatable = Part("objects");
        variables = Part("variables");
        readers = Part("readers");
        writers = Part("writers");

        LuaTable Part(string name) => (LuaTable)description.GetRaw(name)!;
    }

    /// <summary>The table that scripts see.</summary>
    public LuaTable Members { get; }

    /// <summary>The metatable of the class's objects.</summary>
    public LuaTable Metatable { get; }

    public void DeriveFrom(ScriptClass baseClass) => description.SetRaw("base", baseClass.description);

    public void AddVariable(string name, NativeFunction? read, NativeFunction? write, Peeker? peeker = null)
    {
        Add(readers, name, read);
        Add(writers, name, write);
        if (!state.Boundary.FastPaths)
            return;

        // A plain variable is peeked, which is quicker still than its tested reader; any other is read by that.
        if (peeker is not null)
        {
            variables.SetRaw(name, state.Objects.AddPeeker(peeker));
        }
        else if (read is not null)
        {
            var stack = state.Stack;
            state.Boundary.PushUnguarded(stack, read, tested: true, failsOnReturn: true);
            variables.PopToField(stack, name);
        }
    }

    /// <summary>Says what indexing an object with anything but a member's name does.</summary>
    public void SetItemAccess(NativeFunction read, NativeFunction write)
    {
        description.SetRaw("readItem", read);
        description.SetRaw("writeItem", write);
    }

    private static void Add(LuaTable accessors, string name, NativeFunction? accessor)
    {
        if (accessor is null)
            return;

        var stack = accessors.State.Stack;
        stack.State.Boundary.PushUnguarded(stack, accessor);
        accessors.PopToField(stack, name);
    }
}

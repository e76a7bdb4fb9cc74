namespace Castellan.Scripting;

/// <summary>The tables behind one class, static library or enumeration.</summary>
internal sealed class ScriptClass
{
    private readonly LuaState state;
    private readonly LuaTable description;
    private readonly LuaTable peekers;
    private readonly LuaTable readers;
    private readonly LuaTable writers;
    private readonly LuaTable testedReaders;
    private readonly LuaTable resultKinds;

    public ScriptClass(LuaState state)
    {
        this.state = state;
        using var call = new LuaCall(state, state.Boundary.NewClass);
        call.Push<NativeFunction>(BuiltInTables.Describe);
        call.Run();
        description = new LuaTable(call.Stack, call.First);
        Members = Part("members");
        Metatable = Part("objects");
        peekers = Part("peekers");
        readers = Part("readers");
        writers = Part("writers");
        testedReaders = Part("testedReaders");
        resultKinds = Part("resultKinds");

        LuaTable Part(string name) => (LuaTable)description.GetRaw(name)!;
    }

    /// <summary>The table that scripts see.</summary>
    public LuaTable Members { get; }

    /// <summary>The metatable of the class's objects.</summary>
    public LuaTable Metatable { get; }

    public void DeriveFrom(ScriptClass baseClass) => description.SetRaw("base", baseClass.description);

    /// <param name="result">
    /// <see cref="Peeker.Number"/> or <see cref="Peeker.Flag"/> when the reader's only result is a plain number or a boolean, given
    /// by <see cref="LuaStack.Return"/>, which a read of an object then takes back beside the stack; 0 for any other result.
    /// </param>
    public void AddVariable(string name, NativeFunction? read, NativeFunction? write, Peeker? peeker = null, int result = 0)
    {
        Add(readers, name, read);
        Add(writers, name, write);
        if (!state.Boundary.FastPaths)
            return;

        if (peeker is not null)
            peekers.SetRaw(name, state.Objects.AddPeeker(peeker));
        if (read is not null)
            AddTested(name, read, result);
    }

    /// <summary>Says what indexing an object with anything but a member's name does.</summary>
    public void SetItemAccess(NativeFunction read, NativeFunction write)
    {
        description.SetRaw("readItem", read);
        description.SetRaw("writeItem", write);
    }

    /// <summary>Adds the form of a reader that takes the object as the script half has found it, and perhaps gives its result beside.</summary>
    private void AddTested(string name, NativeFunction read, int result)
    {
        var stack = state.Stack;
        state.Boundary.PushUnguarded(stack, read, tested: true, resultBeside: result != 0);
        testedReaders.PopToField(stack, name);
        if (result != 0)
            resultKinds.SetRaw(name, result);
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

namespace Castellan.Scripting;

/// <summary>
/// Places modules, classes, static libraries and enumerations in a state. Each is opened, filled and closed;
/// whatever is registered goes into the innermost open table.
/// </summary>
public sealed class Registrar
{
    private readonly LuaState state;
    private readonly LuaTable globals;
    private readonly Stack<(LuaTable Table, ScriptClass? Class)> open = new();

    internal Registrar(LuaState state)
    {
        this.state = state;
        globals = state.GetTable("_G")!;
    }

    private LuaTable Innermost => open.TryPeek(out var innermost) ? innermost.Table : globals;

    /// <summary>Opens the table of that name with its entries kept, or a new one; without a name, the global table.</summary>
    public void OpenModule(string? name = null) => open.Push((name is null ? globals : FindOrCreate(name), null));

    /// <summary>Opens the table of a class. Its base may be registered later.</summary>
    public void OpenClass(string name, Type type, Type? baseType)
    {
        var opened = state.Objects.ClassFor(type);
        if (baseType is not null)
            opened.DeriveFrom(state.Objects.ClassFor(baseType));

        Open(name, opened);
        if (type.IsAssignableTo(state.Host.DestructibleBase))
            Function("__eq", BuiltInTables.AreEqual);
        Function("__tostring", BuiltInTables.Describe);
    }

    public void OpenLibrary(string name) => Open(name, new ScriptClass(state));

    /// <summary>Opens the table of an enumeration, which starts out with <c>IntToEnum</c>.</summary>
    public void OpenEnumeration<T>(string name)
        where T : struct, Enum
    {
        OpenLibrary(name);
        Function("IntToEnum", EnumConversion<T>.FromNumber);
    }

    /// <summary>Returns to the table around the innermost one.</summary>
    public void Close() => open.Pop();

    /// <summary>
    /// Adds a function. Its calls are quicker when it says how many results it always gives, and quicker still when it takes a
    /// fixed number of values and says their shape (see <see cref="Boundary.Push"/>).
    /// </summary>
    public void Function(string name, NativeFunction function, int? results = null, string? shape = null)
    {
        var stack = state.Stack;
        var objects = shape is ['o', ..] ? OpenClass(name).Metatable : null;
        state.Boundary.Push(stack, function, results, shape, objects);
        Innermost.PopToField(stack, name);
    }

    /// <summary>Leaves the opener of a native module for <c>require</c> to run.</summary>
    public void Preload(string module, NativeFunction opener)
    {
        using var preload = state.GetTable("package.preload");
        preload?.SetRaw(module, opener);
    }

    /// <summary>Adds a variable to the open class, library or enumeration. The object is at position 1, a written value at 2.</summary>
    public void Variable(string name, NativeFunction? read, NativeFunction? write) => OpenClass(name).AddVariable(name, read, write);

    /// <summary>
    /// Adds a variable of an object that holds a plain number as it is read: a field or an automatic property. Compiled scripts
    /// read it through <paramref name="peek"/>, which must run nothing that could call into the scripts, and through
    /// <paramref name="read"/> whenever the object is missing or of another class. <paramref name="peek"/> is called only with an
    /// object found to be a <typeparamref name="T"/>, and so may read it as one unchecked.
    /// </summary>
    public unsafe void Variable<T>(string name, NativeFunction read, NativeFunction? write, delegate*<object, double> peek)
        where T : class => OpenClass(name).AddVariable(name, read, write, Peeker.OfNumber<T>(peek));

    /// <summary>Adds a variable of an object that holds a plain flag as it is read, as a number's is added.</summary>
    public unsafe void Variable<T>(string name, NativeFunction read, NativeFunction? write, delegate*<object, bool> peek)
        where T : class => OpenClass(name).AddVariable(name, read, write, Peeker.OfFlag<T>(peek));

    /// <summary>
    /// Lets a struct of floats cross as a table with these fields. The table made under the name is their metatable,
    /// to which the layer's chunks add the methods.
    /// </summary>
    public void ValueKind<T>(string name, params string[] fields)
        where T : unmanaged
    {
        var kind = new ValueConversion<T>(name, fields);
        Conversion<T>.Current = kind;
        var metatable = FindOrCreate(name);
        metatable.SetRaw("__index", metatable);
        state.Objects.AddValueKind(kind, metatable);
    }

    /// <summary>Opens the class shared by all objects of one sort, which has no table for scripts to find.</summary>
    internal ScriptClass OpenUnnamedClass(Type type)
    {
        var opened = state.Objects.ClassFor(type);
        if (type != typeof(object))
            opened.DeriveFrom(state.Objects.ClassFor(typeof(object)));
        open.Push((opened.Members, opened));
        return opened;
    }

    private ScriptClass OpenClass(string member) =>
        open.Peek().Class ?? throw new InvalidOperationException($"The member {member} needs a class, not a plain module.");

    private void Open(string name, ScriptClass opened)
    {
        Innermost.SetRaw(name, opened.Members);
        open.Push((opened.Members, opened));
    }

    private LuaTable FindOrCreate(string name)
    {
        switch (Innermost.GetRaw(name))
        {
            case LuaTable existing:
                return existing;
            case null:
                var created = state.NewTable();
                Innermost.SetRaw(name, created);
                return created;
            default:
                throw new ScriptException($"create table {name} fail");
        }
    }
}

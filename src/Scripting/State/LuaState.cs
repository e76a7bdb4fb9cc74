using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Castellan.Scripting;

/// <summary>One Lua interpreter with everything bound into it. For use on one thread only.</summary>
public sealed partial class LuaState : IDisposable
{
    /// <summary>The name under which a chunk without one of its own appears in errors.</summary>
    public const string DefaultChunkName = "=chunk";

    private const string StartModule = "LayerMain";

    private readonly StackContext plainStack;

    public LuaState(IScriptHost host)
    {
        SharedLibrary.Load(Library);
        Host = host;
        Objects = new ScriptObjects(this);
        plainStack = StackContext.Plain(this);
        if (SharedLibrary.TakePlacement() is { } placed)
            host.Log(placed);
        mainThread = RunningThread = luaL_newstate();
        luaL_openlibs(mainThread);
        Boundary = new Boundary(Stack, host.FastPaths);
        Registrar = new Registrar(this);
        ConnectHost();
        BuiltInTables.Register(Registrar);
    }

    /// <summary>Raised by <see cref="Dispose"/>, when the state has just been marked dead.</summary>
    public event Action? Disposed;

    public IScriptHost Host { get; }

    /// <summary>Makes native types and functions visible to the scripts.</summary>
    public Registrar Registrar { get; }

    /// <summary>False from <see cref="Dispose"/> on. Every reference into a dead state counts as absent.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>The stack of the thread that is running: a coroutine's while one calls native code.</summary>
    public LuaStack Stack
    {
        get
        {
            // A state disposed by code that a collection ran between calls could not close then, and closes at its next use.
            if (!IsAlive && IsBetweenCalls(RunningThread))
                Close();
            ObjectDisposedException.ThrowIf(RunningThread == 0, this);
            return new LuaStack(plainStack, RunningThread);
        }
    }

    internal Boundary Boundary { get; }

    internal ScriptObjects Objects { get; }

    internal CallbackCache Callbacks { get; } = new();

    /// <summary>Runs the layer's own chunks (vectors, beats and the like), which the host must be able to supply by now.</summary>
    public void Start() => Require(StartModule);

    public void Require(string module)
    {
        using var require = GetFunction("require", beLogMiss: true);
        require?.Call(module);
    }

    public void RunChunk(string text, string name = DefaultChunkName) => RunChunk(Encoding.UTF8.GetBytes(text), name);

    /// <exception cref="ScriptException">The chunk does not compile, or raises an error.</exception>
    public void RunChunk(ReadOnlySpan<byte> chunk, string name = DefaultChunkName)
    {
        using var call = new LuaCall(this);
        call.Stack.PushChunk(chunk, name);
        call.Run();
    }

    /// <summary>Runs a chunk and converts its first result.</summary>
    [return: MaybeNull]
    public T RunChunk<T>(string text)
    {
        using var call = new LuaCall(this);
        call.Stack.PushChunk(Encoding.UTF8.GetBytes(text), DefaultChunkName);
        return call.Run<T>();
    }

    /// <summary>A new reference to the function at a dotted global name, for the caller to release; null when there is none.</summary>
    public LuaFunction? GetFunction(string name, bool beLogMiss = true) => Find<LuaFunction>(name, LuaType.Function, beLogMiss);

    /// <summary>A new reference to the table at a dotted global name, for the caller to release; null when there is none.</summary>
    public LuaTable? GetTable(string name, bool beLogMiss = true) => Find<LuaTable>(name, LuaType.Table, beLogMiss);

    /// <summary>
    /// How many traces the interpreter's compiler has finished or thrown away in this state so far. It stops rising once the
    /// code that runs has been compiled.
    /// </summary>
    public long CountTraceChanges()
    {
        if (!IsAlive)
            return 0;

        using var call = new LuaCall(this, Boundary.TraceChanges);
        return call.Run<long>();
    }

    public LuaTable NewTable()
    {
        var stack = Stack;
        var table = new LuaTable(stack, stack.PushTable());
        stack.Pop();
        return table;
    }

    /// <summary>
    /// Marks the state dead at once. A script may be the caller, so it closes when the outermost call has returned; or, when the caller
    /// is code that a collection runs between calls, at the next use of its stack, since the collection is still at work.
    /// </summary>
    public void Dispose()
    {
        if (!IsAlive)
            return;

        IsAlive = false;
        if (IsBetweenCalls(RunningThread))
            Close();
        Disposed?.Invoke();
    }

    private static int LoadModule(LuaStack stack)
    {
        var host = stack.State.Host;
        var path = stack.TextAt(1).Replace('.', '/');
        if (host.ReadModule(path) is not { } chunk)
            return stack.Return(host.DescribeMissingModule(path));

        stack.PushChunk(chunk, $"@{path}.lua");
        return 1;
    }

    private static int Print(LuaStack stack)
    {
        stack.State.Host.Log(stack.TextAt(1));
        return 0;
    }

    private void ConnectHost()
    {
        using var call = new LuaCall(this, Boundary.Connect);
        call.Push<NativeFunction>(LoadModule);
        call.Push<NativeFunction>(Print);
        call.Run();
    }

    private T? Find<T>(string name, LuaType type, bool logMiss)
        where T : LuaReference
    {
        if (!IsAlive)
            return null;

        using var call = new LuaCall(this, Boundary.Find);
        call.Push(name);
        call.Run();
        if (call.Stack.TypeAt(call.First) == type)
            return call.Stack.Read<T>(call.First);

        if (logMiss)
            Host.Log($"The scripts have no {Conversion<T>.Current.Kind} {name}");
        return null;
    }
}

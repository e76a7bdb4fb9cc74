using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Castellan.Scripting;

/// <summary>The native half of the boundary with the scripts: the one door through which they enter managed code.</summary>
internal sealed unsafe class Boundary
{
    private const string LuaHalf = "Boundary.lua";

    /// <summary>The light userdata by which a native function tells its Lua wrapper to raise.</summary>
    private const nint Failed = 1;

    private readonly LuaState state;
    private readonly List<GCHandle> handles = [];
    private readonly FunctionSlots guarded = new();
    private readonly int guard;

    /// <param name="fastPaths">Whether to take the fast paths, which the boundary gives up when the compiler cannot be watched.</param>
    /// <exception cref="ScriptException">The script half fails to run, or lays the tested values out otherwise than <see cref="TestedValues"/>.</exception>
    public Boundary(LuaStack stack, bool fastPaths)
    {
        state = stack.State;
        stack.PushChunk(ReadLuaHalf(), "@" + LuaHalf);
        lua_pushlightuserdata(stack.Thread, Failed);
        PushUnguarded(stack, ScriptObjects.Release);
        lua_pushlightuserdata(stack.Thread, ScriptObjects.PeekEntry);
        lua_pushlightuserdata(stack.Thread, (nint)Tested);
        stack.Push(TestedValues.Count);
        stack.Push(fastPaths);
        stack.PushCopy(RegistryIndex);
        if (lua_pcall(stack.Thread, 7, 3, 0) != 0)
            throw new ScriptException(stack.TextAt(-1));

        if (stack.TextAt(-2) is var layout && layout != TestedValues.Layout)
            throw new ScriptException($"The script half lays the tested values out as {layout}, the native half as {TestedValues.Layout}.");
        FastPaths = fastPaths && stack.IsNil(-1);
        if (fastPaths && !FastPaths)
            state.Host.Log($"The scripts take the plain path, since the interpreter cannot watch its compiler: {stack.TextAt(-1)}");
        stack.Pop(2);

        guard = Keep("guard");
        Explain = Keep("explain");
        Get = Keep("get");
        Set = Keep("set");
        Find = Keep("find");
        NewInteger = Keep("newInteger");
        IsUnsigned = Keep("isUnsigned");
        Connect = Keep("connect");
        NewClass = Keep("newClass");
        Objects = Keep("objects");
        Classes = Keep("classes");
        TraceChanges = Keep("traceChanges");
        RaiseOnReturn = Keep("raiseOnReturn");
        stack.Pop();

        int Keep(string name)
        {
            stack.PushField(stack.Count, name);
            return stack.PopToRegistry();
        }
    }

    /// <summary>
    /// Whether shaped calls test their values in the script half and plain variables are peeked. Without, every call and every
    /// variable goes the checked way, which gives the same results and fails with the same messages.
    /// </summary>
    public bool FastPaths { get; }

    /// <summary>What the script half of a shaped call writes for its native function; freed once the interpreter is closed.</summary>
    public TestedValues* Tested { get; private set; } = TestedValues.Allocate();

    // The registry slots of what the Lua half offers.
    public int Explain { get; }

    public int Get { get; }

    public int Set { get; }

    public int Find { get; }

    public int NewInteger { get; }

    public int IsUnsigned { get; }

    public int Connect { get; }

    public int NewClass { get; }

    public int Objects { get; }

    /// <summary>The class that each object was made of, which the fast paths trust in place of a value's metatable.</summary>
    public int Classes { get; }

    public int TraceChanges { get; }

    public int RaiseOnReturn { get; }

    /// <summary>Every native function pushed so far, each once, in the order first pushed.</summary>
    internal IEnumerable<NativeFunction> Pushed => guarded.Functions;

    /// <summary>Pushes a native function as scripts may call it. One function is always one Lua value.</summary>
    /// <param name="shape">
    /// For a function that takes a fixed number of values, one letter for each: <c>o</c> for an object made of exactly the class whose
    /// metatable is <paramref name="objects"/> (its metatable now proves nothing), <c>n</c> for a plain number, <c>b</c> for a boolean, <c>.</c> for anything else,
    /// which the function checks itself. The wrapper then tests the count and those values, where the interpreter's compiler makes
    /// the tests cost next to nothing, and the function reads them without asking again.
    /// </param>
    public void Push(LuaStack stack, NativeFunction function, int? results = null, string? shape = null, LuaTable? objects = null)
    {
        if (!guarded.TryGet(function, out var slot))
        {
            using var call = new LuaCall(state, guard);
            PushUnguarded(stack, function);
            call.Push(results);
            if (shape is not null && FastPaths)
            {
                PushUnguarded(stack, function, tested: true, resultBeside: shape.Contains('='));
                call.Push(shape);
                call.Push(objects);
            }

            call.Run();
            slot = stack.PopToRegistry();
            guarded.Add(function, slot);
        }

        stack.PushRegistered(slot);
    }

    /// <summary>Pushes a native function without its wrapper, for a caller that looks for the failure mark itself.</summary>
    /// <param name="tested">Whether its wrapper has tested the values already; see <see cref="LuaStack.Tested"/>.</param>
    /// <param name="resultBeside">Whether its wrapper takes a plain result back beside the stack; see <see cref="LuaStack.Return"/>.</param>
    /// <param name="failsOnReturn">
    /// Whether the script half calls it last, so that no failure mark would be looked for: a failure then has the interpreter raise
    /// as soon as the function has returned.
    /// </param>
    public void PushUnguarded(
        LuaStack stack, NativeFunction function, bool tested = false, bool resultBeside = false, bool failsOnReturn = false)
    {
        handles.Add(GCHandle.Alloc(new Entrance(state, function, tested ? Tested : null, resultBeside, failsOnReturn)));
        lua_pushlightuserdata(stack.Thread, GCHandle.ToIntPtr(handles[^1]));
        lua_pushcclosure(stack.Thread, (nint)(delegate* unmanaged<nint, int>)&Enter, 1);
    }

    /// <summary>Lets go of the native functions, once the interpreter can no longer call them.</summary>
    public void Close()
    {
        foreach (var handle in handles)
            handle.Free();
        handles.Clear();
        TestedValues.Free(Tested);
        Tested = null;
    }

    [UnmanagedCallersOnly]
    private static int Enter(nint thread)
    {
        // Only Enter's own closures reach here, each with its entrance as the upvalue, so the cast needs no check.
        var entrance = Unsafe.As<Entrance>(GCHandle.FromIntPtr(lua_touserdata(thread, FirstUpvalueIndex)).Target!);
        var state = entrance.State;
        var stack = new LuaStack(entrance, thread);

        // Nearly every call comes from the thread that is running already, while managed code's call into the scripts is in progress,
        // and is then spared the notes that the others need.
        if (state.RunningThread != thread || !state.IsInCall)
            return EnterNoted(entrance, stack);

        try
        {
            return entrance.Method is not null ? entrance.Method(stack) : entrance.Function(stack);
        }
        catch (Exception failure)
        {
            return entrance.FailsOnReturn ? FailOnReturn(stack, failure) : Fail(stack, failure);
        }
    }

    /// <summary>
    /// Runs a function called from a coroutine, which is the running thread for as long as the function runs, or from code that a
    /// collection runs between calls, on top of the stack that the outermost calls share.
    /// </summary>
    private static int EnterNoted(Entrance entrance, LuaStack stack)
    {
        var state = entrance.State;
        var outer = state.RunningThread;
        state.RunningThread = stack.Thread;
        state.EnterNative();
        try
        {
            return entrance.Method is not null ? entrance.Method(stack) : entrance.Function(stack);
        }
        catch (Exception failure)
        {
            return entrance.FailsOnReturn ? FailOnReturn(stack, failure) : Fail(stack, failure);
        }
        finally
        {
            state.LeaveNative();
            state.RunningThread = outer;
        }
    }

    private static int Fail(LuaStack stack, Exception failure)
    {
        stack.Count = 0;
        lua_pushlightuserdata(stack.Thread, Failed);
        stack.PushText(stack.State.RecordFailure(failure));
        return 2;
    }

    /// <summary>
    /// Fails a function that the script half has called last, which leaves nothing there to look for the failure mark: the
    /// interpreter is asked to raise instead, just before it runs the next instruction, which is the caller's. The asking runs a
    /// little of the script half, protected, and raises nothing itself; only if it cannot run at all is the mark returned.
    /// </summary>
    private static int FailOnReturn(LuaStack stack, Exception failure)
    {
        var problem = stack.State.RecordFailure(failure);
        stack.Count = 0;
        stack.PushRegistered(stack.State.Boundary.RaiseOnReturn);
        stack.PushText(problem);
        if (lua_pcall(stack.Thread, 1, 0, 0) == 0)
            return 0;

        return Fail(stack, failure);
    }

    private static byte[] ReadLuaHalf()
    {
        using var source = typeof(Boundary).Assembly.GetManifestResourceStream(LuaHalf)!;
        var chunk = new byte[source.Length];
        source.ReadExactly(chunk);
        return chunk;
    }

    /// <remarks>It is the context of the stacks that its function gets: <c>Tested</c> is where the wrapper writes what it has tested, for a function whose wrapper tests, and null for any other.</remarks>
    private sealed class Entrance(LuaState state, NativeFunction function, TestedValues* tested, bool resultBeside, bool failsOnReturn)
        : StackContext(state, tested, resultBeside)
    {
        public readonly NativeFunction Function = function;
        public readonly bool FailsOnReturn = failsOnReturn;

        /// <summary>The function itself when it is a static method, which a call through the delegate would reach by a detour.</summary>
        public readonly delegate*<LuaStack, int> Method = function is { Target: null, Method.IsStatic: true }
            ? (delegate*<LuaStack, int>)function.Method.MethodHandle.GetFunctionPointer()
            : null;
    }
}

using System.Runtime.InteropServices;
using Castellan.Client;
using Castellan.Scripting;

namespace Castellan.Benchmarks;

/// <summary>
/// What a crossing of the script boundary costs, either way, against the cheapest crossing of the same mechanism: a native function
/// that reads and pushes by hand for what the scripts call through the interpreter's interface, a bare foreign call for what they
/// call through the compiler's foreign function interface, and a protected call with its arguments pushed by hand for what managed
/// code calls in the scripts.
/// </summary>
internal sealed unsafe class ScriptBenchmark : EngineTest, IBenchmark
{
    private const int CallsPerLoop = 1000;
    private const int HotLoops = 4;
    private const double Budget = 1.75;

    // A compiler that can get no memory for machine code near the interpreter fails at every hot loop and starts again, so that both
    // sides of a ratio time its tries, several microseconds a call.
    private const string NothingCompiled = "the interpreter's compiler holds no compiled code, so the calls ran in the interpreter";

    // What the bare foreign call gives back, as the peek of a plain variable does.
    private const int PeekedNumber = 1;

    // The peek's own signature, and the buffer that it writes the value to, held as the loop's upvalues as the boundary holds them.
    private const string ForeignFloor = """
        local ffi = require("ffi")
        local BarePeek = ffi.cast("int (*)(void *, int, double *)", BarePeek)
        local peeked = ffi.new("double[1]")
        """;

    // Boxed once, so that the list of objects times the call rather than the caller's boxing.
    private static readonly object[] Counted = [.. Enumerable.Range(0, CallsPerLoop).Select(i => (object)(double)i)];
    private static readonly object Two = 2.0;

    private static LuaState Lua => LuaManager.Instance.Lua;

    public IEnumerable<Figure> Run()
    {
        Prepare();

        // A native function: the bound calls, and every read whose getter the generator cannot prove plain. Such a read calls its
        // native function inside the indexing metamethod, which compiled code cannot return through afterwards, so the interpreter
        // takes that return and the read costs more than a call does.
        var bareCall = Loop("Bare(i, 2)");
        var bareRead = Loop("BareRead(tally)");
        (string Name, Action Calls, Action Floor)[] throughNativeFunctions =
        [
            ("a bound call with two numbers", Loop("Tally.Sum(i, 2)"), bareCall),
            ("an instance call", Loop("tally:Plus(i)"), bareCall),
            ($"an instance call from {HotLoops} hot loops in turn", InTurn("tally:Plus(i)"), bareCall),
            ("a read of a property whose getter calls other code", Loop("tally.Entries"), bareRead),
        ];

        // A foreign call into managed code: only the reads of what an object stores, which the generator proves plain.
        var barePeek = Loop("BarePeek(tally, 0, peeked) local result = peeked[0]", ForeignFloor);
        (string Name, Action Calls, Action Floor)[] throughForeignCalls =
        [
            ("a read of a stored property", Loop("tally.Total"), barePeek),
            ("a read of a property whose getter computes from stored values", Loop("tally.Doubled"), barePeek),
        ];

        using var add = Lua.RunChunk<LuaFunction>("return function(first, second) return first + second end")!;
        (string Name, Action Calls, Action Floor)[] intoScripts =
        [
            ("a typed call of a script function that drops its results", () => CallTyped(add), () => CallBare(add, results: 0)),
            ("a typed call of a script function that reads its result", () => CallForResult(add), () => CallBare(add, results: 1)),
            ("a script function's Invoke with a list of script values", () => InvokeWithValues(add), () => CallBare(add, results: 1)),
            ("a script function's Invoke with a list of objects", () => InvokeWithObjects(add), () => CallBare(add, results: 1)),
        ];

        (string Against, (string Name, Action Calls, Action Floor)[] Crossings)[] byFloor =
        [
            ("a bare native function", throughNativeFunctions),
            ("a bare foreign call", throughForeignCalls),
            ("a bare protected call", intoScripts),
        ];
        foreach (var (against, crossings) in byFloor)
        {
            foreach (var (name, calls, floor) in crossings)
            {
                foreach (var figure in Crossing(name, against, calls, floor))
                    yield return figure;
            }
        }

        yield return Figure.NoAllocation("the per-frame call into the scripts", LuaUtils.LuaUpdate);
    }

    // Batches of the two in turn, so that both meet the same spells of load on a shared machine.
    private static IEnumerable<Figure> Crossing(string name, string against, Action calls, Action floor)
    {
        var (time, floorTime) = Measure.NanosecondsInTurn(calls, Nothing, floor, Nothing, scripts: Lua);
        var ratio = $"{name}, against {against}";
        yield return HasCompiledCode()
            ? Figure.Ratio(ratio, time / CallsPerLoop, floorTime / CallsPerLoop, Budget)
            : Figure.Unmeasured(ratio, NothingCompiled);
        yield return Figure.NoAllocation(name, calls);
    }

    private static void Nothing()
    {
    }

    private static bool HasCompiledCode() => Lua.RunChunk<bool>("return require('jit.util').traceinfo(1) ~= nil");

    private static void Prepare()
    {
        TallyWrap.Register(Lua);
        var stack = Lua.Stack;
        LuaApi.lua_pushcclosure(stack.Thread, (nint)(delegate* unmanaged<nint, int>)&Bare, 0);
        stack.PopToField(LuaApi.GlobalsIndex, nameof(Bare));
        LuaApi.lua_pushcclosure(stack.Thread, (nint)(delegate* unmanaged<nint, int>)&BareRead, 0);
        stack.PopToField(LuaApi.GlobalsIndex, nameof(BareRead));
        LuaApi.lua_pushlightuserdata(stack.Thread, (nint)(delegate* unmanaged<nint, int, double*, int>)&BarePeek);
        stack.PopToField(LuaApi.GlobalsIndex, nameof(BarePeek));
        Lua.RunChunk("tally = Tally.New() LuaMain = { Update = function() end, LateUpdate = function() end }");
        LuaUtils.Init();
    }

    private static Action Loop(string expression, string prelude = "", int calls = CallsPerLoop) =>
        Lua.RunChunk<LuaFunction>($"{prelude}\nreturn function() for i = 1, {calls} do local result = {expression} end end")!.Call;

    // Loops that are each compiled on their own and together make as many calls as one loop: a member that many places call must
    // be compiled into each of them alike, whichever called it first.
    private static Action InTurn(string expression)
    {
        var loops = Enumerable.Range(0, HotLoops).Select(_ => Loop(expression, calls: CallsPerLoop / HotLoops)).ToArray();
        return () =>
        {
            foreach (var loop in loops)
                loop();
        };
    }

    [UnmanagedCallersOnly]
    private static int Bare(nint thread)
    {
        LuaApi.lua_pushnumber(thread, LuaApi.lua_tonumber(thread, 1) + LuaApi.lua_tonumber(thread, 2));
        return 1;
    }

    [UnmanagedCallersOnly]
    private static int BareRead(nint thread)
    {
        LuaApi.lua_pushnumber(thread, LuaApi.lua_touserdata(thread, 1) != 0 ? 1 : 0);
        return 1;
    }

    [UnmanagedCallersOnly]
    private static int BarePeek(nint payload, int peeker, double* value)
    {
        *value = payload != 0 ? peeker : -1;
        return PeekedNumber;
    }

    private static void CallTyped(LuaFunction function)
    {
        for (var i = 0; i < CallsPerLoop; i++)
            function.Call(i, 2);
    }

    private static void CallForResult(LuaFunction function)
    {
        for (var i = 0; i < CallsPerLoop; i++)
        {
            using var call = function.Begin();
            call.Push(i);
            call.Push(2);
            _ = call.Run<double>();
        }
    }

    private static void InvokeWithValues(LuaFunction function)
    {
        for (var i = 0; i < CallsPerLoop; i++)
            function.Invoke<double>(i, 2);
    }

    private static void InvokeWithObjects(LuaFunction function)
    {
        for (var i = 0; i < CallsPerLoop; i++)
            function.Invoke<double>(Counted[i], Two);
    }

    private static void CallBare(LuaFunction function, int results)
    {
        var thread = Lua.Stack.Thread;
        for (var i = 0; i < CallsPerLoop; i++)
        {
            LuaApi.lua_rawgeti(thread, LuaApi.RegistryIndex, function.Slot);
            LuaApi.lua_pushnumber(thread, i);
            LuaApi.lua_pushnumber(thread, 2);
            if (LuaApi.lua_pcall(thread, 2, results, 0) != 0)
                throw new ScriptException("the bare call failed");
            if (results > 0)
                _ = LuaApi.lua_tonumber(thread, -1);
            LuaApi.lua_settop(thread, -results - 1);
        }
    }

    internal sealed class Tally
    {
        private readonly List<float> entries = [1, 2, 3];

        public float Total { get; set; }

        public float Doubled => Total * 2;

        // Another assembly's property, which the generator cannot see into.
        public int Entries => entries.Count;

        public static float Sum(float first, float second) => first + second;

        public float Plus(float amount) => Total + amount;
    }
}

[ScriptBinding(typeof(ScriptBenchmark.Tally), "* New")]
internal static partial class TallyWrap;

using System.Runtime.InteropServices;
using Castellan.Client;
using Castellan.Scripting;

namespace Castellan.Benchmarks;

/// <summary>
/// What a crossing of the script boundary costs, either way, against the cheapest crossing that the interpreter's own interface
/// makes: a native function that reads and pushes by hand, and a protected call with its arguments pushed by hand.
/// </summary>
internal sealed unsafe class ScriptBenchmark : EngineTest, IBenchmark
{
    private const int CallsPerLoop = 1000;
    private const int HotLoops = 4;
    private const double Budget = 2;

    // A compiler that can get no memory for machine code near the interpreter fails at every hot loop and starts again, so that both
    // sides of a ratio time its tries, several microseconds a call.
    private const string NothingCompiled = "the interpreter's compiler holds no compiled code, so the calls ran in the interpreter";

    private static LuaState Lua => LuaManager.Instance.Lua;

    public IEnumerable<Figure> Run()
    {
        Prepare();
        var bare = Loop("Bare(i, 2)");
        (string Name, Action Calls)[] intoNative =
        [
            ("a bound call with two numbers", Loop("Tally.Sum(i, 2)")),
            ("an instance call", Loop("tally:Plus(i)")),
            ($"an instance call from {HotLoops} hot loops in turn", InTurn("tally:Plus(i)")),
            ("a read of a stored property", Loop("tally.Total")),
            ("a read of a property whose getter computes from stored values", Loop("tally.Doubled")),
        ];
        foreach (var (name, calls) in intoNative)
        {
            foreach (var figure in Crossing(name, calls, bare))
                yield return figure;
        }

        using var add = Lua.RunChunk<LuaFunction>("return function(first, second) return first + second end")!;
        (string Name, Action Calls, int Results)[] intoScripts =
        [
            ("a typed call of a script function", () => CallTyped(add), 0),
            ("a script function's Invoke with a list of values", () => CallWithList(add), 1),
        ];
        foreach (var (name, calls, results) in intoScripts)
        {
            foreach (var figure in Crossing(name, calls, () => CallBare(add, results)))
                yield return figure;
        }

        yield return Figure.NoAllocation("the per-frame call into the scripts", LuaUtils.LuaUpdate);
    }

    // Batches of the two in turn, so that both meet the same spells of load on a shared machine.
    private static IEnumerable<Figure> Crossing(string name, Action calls, Action bare)
    {
        var (time, bareTime) = Measure.NanosecondsInTurn(calls, Nothing, bare, Nothing, scripts: Lua);
        yield return HasCompiledCode()
            ? Figure.Ratio(name, time / CallsPerLoop, bareTime / CallsPerLoop, Budget)
            : Figure.Unmeasured(name, NothingCompiled);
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
        Lua.RunChunk("tally = Tally.New() LuaMain = { Update = function() end, LateUpdate = function() end }");
        LuaUtils.Init();
    }

    private static Action Loop(string expression, int calls = CallsPerLoop) =>
        Lua.RunChunk<LuaFunction>($"return function() for i = 1, {calls} do local result = {expression} end end")!.Call;

    // Loops that are each compiled on their own and together make as many calls as one loop: a member that many places call must
    // be compiled into each of them alike, whichever called it first.
    private static Action InTurn(string expression)
    {
        var loops = Enumerable.Range(0, HotLoops).Select(_ => Loop(expression, CallsPerLoop / HotLoops)).ToArray();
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

    private static void CallTyped(LuaFunction function)
    {
        for (var i = 0; i < CallsPerLoop; i++)
            function.Call(i, 2);
    }

    private static void CallWithList(LuaFunction function)
    {
        for (var i = 0; i < CallsPerLoop; i++)
            function.Invoke<double>(i, 2);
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
        public float Total { get; set; }

        public float Doubled => Total * 2;

        public static float Sum(float first, float second) => first + second;

        public float Plus(float amount) => Total + amount;
    }
}

[ScriptBinding(typeof(ScriptBenchmark.Tally), "* New")]
internal static partial class TallyWrap;

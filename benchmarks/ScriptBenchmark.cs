using System.Runtime.InteropServices;
using Castellan.Client;
using Castellan.Scripting;

namespace Castellan.Benchmarks;

/// <summary>What a crossing of the script boundary costs, against the cheapest callback that the interpreter can make.</summary>
internal sealed unsafe class ScriptBenchmark : EngineTest, IBenchmark
{
    private const int CallsPerLoop = 1000;

    private static LuaState Lua => LuaManager.Instance.Lua;

    public IEnumerable<Figure> Run()
    {
        Prepare();
        var bare = Measure.Nanoseconds(Loop("Bare(i, 2)")) / CallsPerLoop;
        (string Name, string Code, double Budget)[] crossings =
        [
            ("a bound call with two numbers", "Tally.Sum(i, 2)", 2.5),
            ("an instance call", "tally:Plus(i)", 4),
            ("a property read", "tally.Total", 4),
        ];
        foreach (var (name, code, budget) in crossings)
        {
            var loop = Loop(code);
            yield return Figure.Ratio(name, Measure.Nanoseconds(loop) / CallsPerLoop, bare, budget);
            yield return Figure.NoAllocation(name, loop);
        }

        yield return Figure.NoAllocation("the per-frame call into the scripts", LuaUtils.LuaUpdate);
    }

    private static void Prepare()
    {
        TallyWrap.Register(Lua);
        var stack = Lua.Stack;
        LuaApi.lua_pushcclosure(stack.Thread, (nint)(delegate* unmanaged<nint, int>)&Bare, 0);
        stack.PopToField(LuaApi.GlobalsIndex, nameof(Bare));
        Lua.RunChunk("tally = Tally.New() LuaMain = { Update = function() end, LateUpdate = function() end }");
        LuaUtils.Init();
    }

    private static Action Loop(string expression) =>
        Lua.RunChunk<LuaFunction>($"return function() for i = 1, {CallsPerLoop} do local result = {expression} end end")!.Call;

    [UnmanagedCallersOnly]
    private static int Bare(nint thread)
    {
        LuaApi.lua_pushnumber(thread, LuaApi.lua_tonumber(thread, 1) + LuaApi.lua_tonumber(thread, 2));
        return 1;
    }

    internal sealed class Tally
    {
        public float Total { get; set; }

        public static float Sum(float first, float second) => first + second;

        public float Plus(float amount) => Total + amount;
    }
}

[ScriptBinding(typeof(ScriptBenchmark.Tally), "* New")]
internal static partial class TallyWrap;

using Castellan.Client;
using Castellan.Scripting;

namespace Castellan.Benchmarks;

/// <summary>
/// What the boundary's registry of native functions costs a start: each function that the sample's start registers is looked up
/// and, the first time, added, as the boundary does, against the same lookups in a dictionary keyed on the delegate's identity.
/// </summary>
internal sealed class RegistrationBenchmark : EngineTest, IBenchmark
{
    public IEnumerable<Figure> Run()
    {
        var functions = SampleStartsFunctions();
        var (registry, floor) = Measure.NanosecondsInTurn(() => IntoRegistry(functions), Nothing, () => IntoBareDictionary(functions), Nothing);
        yield return Figure.Ratio(
            $"registering the bindings of the sample's start, {functions.Length} functions, against a bare dictionary's", registry, floor, 3);
    }

    private static NativeFunction[] SampleStartsFunctions()
    {
        var host = LuaManager.Instance;
        host.OpenLibs();
        var registration = LuaBinder.Bind(host.Lua);
        while (registration.MoveNext())
        {
        }

        DelegateFactory.Init();
        return [.. host.Lua.Boundary.Pushed];
    }

    private static void IntoRegistry(NativeFunction[] functions)
    {
        var slots = new FunctionSlots();
        for (var i = 0; i < functions.Length; i++)
        {
            if (!slots.TryGet(functions[i], out _))
                slots.Add(functions[i], i);
        }
    }

    // The least that any registry of these functions could do: a hash of the reference, and no test of two alike beyond it.
    private static void IntoBareDictionary(NativeFunction[] functions)
    {
        var slots = new Dictionary<NativeFunction, int>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < functions.Length; i++)
        {
            if (!slots.TryGetValue(functions[i], out _))
                slots.Add(functions[i], i);
        }
    }

    private static void Nothing()
    {
    }
}

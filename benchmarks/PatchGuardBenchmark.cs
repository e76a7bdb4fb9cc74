using System.Reflection;
using System.Runtime.Loader;

namespace Castellan.Benchmarks;

/// <summary>The busy map's update with the guard that code patches need in every method, against the client as it was compiled.</summary>
internal sealed class PatchGuardBenchmark : IBenchmark
{
    // A batch is only about a hundred frames, so many of them give the best its chance on a busy machine.
    private const int Batches = 160;

    // Identical copies of one client, each in its own load context, differ by several percent, by where their code and objects
    // happen to lie. So each side is the mean of four copies, loaded in an order that gives neither side the earlier places.
    private const string LoadOrder = "wuuwuwwu";

    /// <summary>The client's assemblies, each of which is woven.</summary>
    private static readonly string[] ClientAssemblies =
        ["Castellan.Client.Base", "Castellan.Client.Services", "Castellan.Client.Views", "Castellan.Client"];

    public IEnumerable<Figure> Run()
    {
        var updates = LoadOrder.Select(side => BusyUpdate(woven: side == 'w')).ToArray();

        // Batch by batch in turn, so that all meet the same spells of load. Each map has its own objects, so a switch changes nothing.
        var times = Measure.NanosecondsInTurn(updates, Batches);
        yield return Figure.Ratio(
            "the busy map's update against one without guards", MeanOf('w', times), MeanOf('u', times), 1.05);
    }

    private static double MeanOf(char side, double[] times) =>
        LoadOrder.Zip(times).Where(copy => copy.First == side).Average(copy => copy.Second);

    private static Action BusyUpdate(bool woven)
    {
        var benchmarks = new ClientContext(woven).LoadFromAssemblyName(typeof(WorldMapBenchmark).Assembly.GetName());
        var prepare = benchmarks.GetType(typeof(WorldMapBenchmark).FullName!)!.GetMethod(nameof(WorldMapBenchmark.PrepareBusyUpdate))!;
        return (Action)prepare.Invoke(null, null)!;
    }

    /// <summary>Every client assembly woven, or every one as it was compiled.</summary>
    private sealed class ClientContext(bool woven) : AssemblyLoadContext
    {
        protected override Assembly? Load(AssemblyName assemblyName) => assemblyName.Name switch
        {
            { } name when !woven && ClientAssemblies.Contains(name) =>
                LoadFromAssemblyPath(Repository.PathOf($"artifacts/obj/{name}/release/unwoven.dll")),
            { } name when name.StartsWith("Castellan.", StringComparison.Ordinal) =>
                LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name + ".dll")),
            _ => null,
        };
    }
}

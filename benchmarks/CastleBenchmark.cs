using Castellan.Client;
using Castellan.Desktop;

namespace Castellan.Benchmarks;

/// <summary>The whole client standing in the castle, drawn and connected.</summary>
internal sealed class CastleBenchmark : IBenchmark
{
    private const int SettlingFrames = 200;
    private const int CountedFrames = 200;

    public IEnumerable<Figure> Run()
    {
        using var game = new ServedGame();
        using var host = new DesktopHost(LaunchOptions.Parse(game.Options), new NoDisplay(1280, 720), build: game.Build);
        StoredSettings.SetInt("enterCG", 1);
        host.Boot();
        while (Scenes.Active.Name != CastleSceneState.SceneName)
            host.RunFrame();

        var bytes = Enumerable.Range(0, SettlingFrames + CountedFrames).Select(_ => BytesOf(host)).ToList()[SettlingFrames..];
        var typical = bytes.Order().ElementAt(CountedFrames / 2);
        yield return new Figure("the median frame of the idle castle", typical, 0, "bytes", $"{bytes.Average():0} on average");
    }

    private static long BytesOf(DesktopHost host)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

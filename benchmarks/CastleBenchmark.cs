using ashgroves.protocol;
using Castellan.Client;
using Castellan.Desktop;

namespace Castellan.Benchmarks;

/// <summary>The whole client standing in the castle, drawn and connected.</summary>
internal sealed class CastleBenchmark : IBenchmark
{
    /// <summary>
    /// What the start leaves to do once the castle shows comes first: the test of the CDN, 15 s after the downloads have gone quiet,
    /// and 10 s after it the first question for the next version; both are web requests, which come again only at the next start or
    /// a quarter of an hour on. A minute leaves the downloads half of it.
    /// </summary>
    private const double SettlingSeconds = 60;

    /// <summary>Whole seconds, as many as the connection's heartbeat period, so that what the idle castle repeats falls in.</summary>
    private const int CountedSeconds = 30;

    public IEnumerable<Figure> Run()
    {
        using var game = new ServedGame();
        using var host = new DesktopHost(LaunchOptions.Parse(game.Options), new NoDisplay(1280, 720), build: game.Build);
        StoredSettings.SetInt("enterCG", 1);
        host.Boot();
        while (Scenes.Active.Name != CastleSceneState.SceneName)
            host.RunFrame();
        RunFor(host, SettlingSeconds);

        // The main thread's, which runs the frames; the sockets' and the downloads' threads do their own work.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var frames = RunFor(host, CountedSeconds);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var beat = HeartbeatRecords();
        yield return new Figure(
            $"a frame of the idle castle, on average over {CountedSeconds} s",
            (double)bytes / frames,
            (double)beat / frames,
            "bytes",
            $"{bytes} in {frames} frames; the budget is one heartbeat's request, packet and answer, {beat} bytes, and nothing else");
    }

    /// <summary>
    /// What one heartbeat must allocate, which comes once in the counted seconds: the session's rules send each request as a new
    /// message in a new packet, and decode each answer into a new record. Everything else that goes with a beat is kept for the next.
    /// </summary>
    private static long HeartbeatRecords()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        GC.KeepAlive(new HeartBeatRequest { seq = 1 });
        GC.KeepAlive(new Packet(1, (ushort)NetworkCommand.HEARTBEAT_COMMAND, null, null));
        GC.KeepAlive(new HeartBeatResponse());
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static int RunFor(DesktopHost host, double seconds)
    {
        var (end, frames) = (Time.Real + seconds, 0);
        for (; Time.Real < end; frames++)
            host.RunFrame();
        return frames;
    }
}

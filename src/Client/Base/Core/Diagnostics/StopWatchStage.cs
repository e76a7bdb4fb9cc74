using System.Diagnostics;

namespace Castellan.Client;

/// <summary>A stopwatch whose named stages are reported to the collector, each as the tag, "_" and its name.</summary>
public sealed class StopWatchStage(string tag)
{
    private readonly Stopwatch _stopwatch = Stopwatch.StartNew();
    private readonly Dictionary<string, double> stages = [];

    public void PushStage(string subTag)
    {
        if (!stages.TryAdd(subTag, _stopwatch.Elapsed.TotalSeconds))
            Log.Info($"duplicate stage key , {subTag}");
    }

    public void PopStage(string subTag)
    {
        if (stages.Remove(subTag, out var start))
            Telemetry.ReportEach($"{tag}_{subTag}", Invariant.Text(_stopwatch.Elapsed.TotalSeconds - start, "0.#######"));
        else
            Log.Info($"stage {subTag} is not start");
    }

    public void Stop() => _stopwatch.Stop();
}

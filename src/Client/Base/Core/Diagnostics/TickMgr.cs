namespace Castellan.Client;

/// <summary>Records up to ten moments in microseconds, to see where the time between them goes.</summary>
public sealed class TickMgr
{
    public const int MAX = 10;

    private const double MicrosecondsPerMillisecond = 1000;

    private readonly long[] ticks = new long[MAX];
    private int index;

    /// <summary>The microseconds between the last two ticks.</summary>
    public long lastDeltaTick { get; private set; }

    /// <summary>The microseconds from the first tick to the last.</summary>
    public long deltaTick { get; private set; }

    /// <summary>Records now and gives its slot; -1 when all are used.</summary>
    public int LogTick()
    {
        if (index == MAX)
            return -1;

        ticks[index] = Time.UtcNow.Ticks / TimeSpan.TicksPerMicrosecond;
        lastDeltaTick = ticks[index] - ticks[Math.Max(index - 1, 0)];
        deltaTick = ticks[index] - ticks[0];
        return index++;
    }

    /// <summary>Starts again, with now as the first tick.</summary>
    public int Reset()
    {
        Array.Clear(ticks);
        index = 0;
        return LogTick();
    }

    public void PrintTicksInfo(string msg)
    {
        var text = Invariant.Format(" {0} Total:{1:F3}\n", msg, deltaTick / MicrosecondsPerMillisecond);
        for (var slot = 1; slot < index; slot++)
            text += Invariant.Format("{0}->{1}  {2:F3}\n", slot - 1, slot, (ticks[slot] - ticks[slot - 1]) / MicrosecondsPerMillisecond);
        Log.Error($"TICKS({Time.FrameCount}):{text}");
    }
}

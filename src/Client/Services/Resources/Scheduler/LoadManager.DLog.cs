/*
 * Tallies finished downloads twice over, as running totals and as a short queue of the latest
 * samples, so that an overall and a recent speed can both be read after each `Add`.
 */
namespace Castellan.Client;

public sealed partial class LoadManager
{
    /// <summary>Running statistics of the CDN downloads.</summary>
    public sealed class DLog
    {
        /// <summary>How many downloads the recent average covers.</summary>
        public const int MaxSize = 10;

        private const int DownloadsPerSummary = 25;
        private const float Kilo = 1024;

        /// <summary>Called after every counted download.</summary>
        public Action<DLog>? AddCallback;

        private readonly Queue<LogNode> lastQueue = [];

        /// <summary>In bytes.</summary>
        public long Size { get; private set; }

        /// <summary>In seconds.</summary>
        public float Time { get; private set; }

        public int Cnt { get; private set; }

        /// <summary>In KB/s, over all downloads.</summary>
        public float Avg => Time > 0 ? Size / (Time * Kilo) : 0;

        /// <summary>In KB/s, over the latest downloads.</summary>
        public float LastAvg { get; private set; }

        public void Add(int size, float seconds)
        {
            // An empty download changes nothing: its seconds are dropped too, and the callback is
            // not called.
            if (size == 0)
                return;

            Size += size;
            Time += seconds;
            // The totals are raised first, so the summary at the 25th, 50th and so on includes
            // this download.
            if (++Cnt % DownloadsPerSummary == 0)
                LogLines.Log(ToString());

            if (lastQueue.Count == MaxSize)
                lastQueue.Dequeue();
            lastQueue.Enqueue(new LogNode(size, seconds));
            // Weighted by time: 100 KB in 1 s and 100 KB in 4 s give 200 / 5 = 40 KB/s, not the
            // mean rate of 62.5. If the times sum to 0, the previous value stays.
            if (lastQueue.Sum(sample => sample.Time) is > 0 and var recentTime)
                LastAvg = lastQueue.Sum(sample => (float)sample.Size) / (recentTime * Kilo);
            AddCallback?.Invoke(this);
        }

        public override string ToString() => WrapLogHelper.WrapLogColor(
            FormattableString.Invariant($"File Count:{Cnt} Size:{Size / (Kilo * Kilo):F2} MB  Time:{Time:F2}  AVG:{Avg:F2} KB/S"), "green");

        private readonly record struct LogNode(int Size, float Time);
    }
}

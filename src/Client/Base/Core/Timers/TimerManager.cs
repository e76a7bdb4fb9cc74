namespace Castellan.Client;

/// <summary>Interval timers in real time and countdowns in server time, both advanced by the main loop. Owners remove their own.</summary>
public sealed partial class TimerManager
{
    private const int NoTimer = -1;

    private static int TimeId = 1;

    private readonly Dictionary<int, TimerEntity> timerDic = [];
    private readonly List<TimerEntity> timerList = [];

    private TimerManager()
    {
    }

    /// <summary>Receives the number of whole intervals since its last call, so that a long frame is caught up at once.</summary>
    public delegate void TimerCallBack(int n);

    public static TimerManager Instance { get; } = new();

    /// <summary>Starts a timer of at most <paramref name="maxCount"/> intervals and gives its id, which is above 0.</summary>
    /// <param name="immediate">Also calls back at once, which uses up no interval.</param>
    public int Add(TimerCallBack callBack, float delay, int maxCount = int.MaxValue, bool immediate = false)
    {
        var timer = new TimerEntity(TimeId++, delay, callBack) { oldTime = Time.Real, maxCount = maxCount };
        if (immediate)
            callBack(1);

        timerDic.Add(timer.id, timer);
        timerList.Add(timer);
        return timer.id;
    }

    /// <summary>Starts a timer unless the variable already holds the id of one.</summary>
    public void Add(ref int id, TimerCallBack callBack, float delay = 1, int maxCount = int.MaxValue, bool immediate = false)
    {
        if (id <= 0)
            id = Add(callBack, delay, maxCount, immediate);
        else if (immediate)
            callBack(1);
    }

    /// <summary>Ends a timer: it does not call back again.</summary>
    public void Remove(int id) => timerDic.GetValueOrDefault(id)?.isRemove = true;

    /// <summary>Ends a timer and frees its variable for the next.</summary>
    public void Remove(ref int id)
    {
        Remove(id);
        id = NoTimer;
    }

    public void Update()
    {
        UpdateCountdowns();

        // By index, for callbacks add timers.
        var now = Time.Real;
        for (var i = 0; i < timerList.Count;)
        {
            var timer = timerList[i];
            if (timer.Advance(now))
            {
                i++;
                continue;
            }

            timerDic.Remove(timer.id);
            timerList.RemoveAt(i);
        }
    }

    private sealed class TimerEntity(int id, float delay, TimerCallBack callBack)
    {
        public readonly int id = id;

        /// <summary>When the last counted interval ended.</summary>
        public double oldTime;

        public int maxCount;
        public bool isRemove;

        /// <summary>Calls back for the intervals that have passed. False when the timer is over.</summary>
        public bool Advance(double now)
        {
            if (isRemove)
                return false;

            var n = (int)((now - oldTime) / delay);
            if (n <= 0)
                return true;

            // Counted first: a callback that throws ends the frame's pass, and the timer stays with its intervals used.
            maxCount -= n;
            oldTime += (double)n * delay;
            callBack(n);
            return maxCount > 0;
        }
    }
}

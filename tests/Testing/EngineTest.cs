using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Castellan.Testing;

/// <summary>
/// The real engine on a stepped clock, with folders of its own. Use with <see cref="IsolatedFactAttribute"/>.
/// A test fails if it leaves a logged error that it has not taken with <see cref="TakeErrors"/>.
/// </summary>
public abstract partial class EngineTest : IDisposable
{
    public const double FrameSeconds = 1.0 / 60;

    private static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(60);

    /// <summary>
    /// How long a wait goes on while nothing is under way and nothing is logged. The waits of the suite that come true see at most
    /// about two seconds of the machine's time of such quiet.
    /// </summary>
    private static readonly TimeSpan LongestQuiet = TimeSpan.FromSeconds(10);

    private readonly ConcurrentQueue<LogEntry> log = [];
    private readonly ConcurrentQueue<LogEntry> untakenErrors = [];

    protected EngineTest()
    {
        Log.Written += Record;
        Host.Start(Configure(new HostOptions
        {
            PackagedFolder = Directory.CreateDirectory(Folder["packaged"]).FullName,
            PersistentFolder = Folder["persistent"],
            Clock = Clock,
            Seed = 1,
            Device = new DeviceFacts { Language = "en" },
        }));
    }

    protected PatientClock Clock { get; } = new();

    /// <summary>Holds "packaged", "persistent" and whatever the test adds.</summary>
    protected TempFolder Folder { get; } = new();

    /// <summary>Every message so far, of any kind.</summary>
    protected IEnumerable<string> Logged => log.Select(entry => entry.Message);

    private string LogEnd => string.Join('\n', Logged.TakeLast(15));

    public virtual void Dispose()
    {
        var errors = untakenErrors.Select(entry => $"{entry.Message}\n{entry.StackTrace}").ToList();
        Host.Stop();
        surface?.Dispose();
        Folder.Dispose();
        GC.SuppressFinalize(this);
        Assert.True(errors.Count == 0, $"Errors were logged:\n{string.Join('\n', errors.Take(3))}");
    }

    /// <summary>Called from the constructor, before that of a derived class.</summary>
    protected virtual HostOptions Configure(HostOptions options) => options;

    /// <summary>The errors and exceptions logged since the last call, which the test thereby accepts.</summary>
    protected List<string> TakeErrors()
    {
        var errors = new List<string>();
        while (untakenErrors.TryDequeue(out var entry))
            errors.Add(entry.Message);
        return errors;
    }

    /// <summary>Runs frames. The clock moves only once the work under way has ended, however long that takes in real time.</summary>
    protected void Step(int frames = 1, double secondsEach = FrameSeconds)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(secondsEach);
            FrameLoop.Step();
        }
    }

    /// <summary>Runs so many seconds' worth of frames, at once.</summary>
    protected void RunFor(double seconds) => Step((int)Math.Ceiling((seconds / FrameSeconds) - 1e-6));

    /// <summary>
    /// Steps until a condition holds, leaving worker threads and servers real time for their part. Give 0 for
    /// <paramref name="secondsEach"/> to keep the clock still meanwhile. Work under way and lines logged count as progress: a wait
    /// that has seen neither for <see cref="LongestQuiet"/> fails, since nothing is left that could make the condition come true, so
    /// that a client that has given up, or gone on without what the test waits for, fails the wait soon instead of using all of it.
    /// </summary>
    protected void RunUntil(
        Func<bool> condition, double secondsEach = FrameSeconds, [CallerArgumentExpression(nameof(condition))] string text = "")
    {
        var (patience, quiet, heard) = (new Patience(LongestWait), new Patience(LongestQuiet), log.Count);
        while (!condition())
        {
            if (patience.IsOver)
                Assert.Fail($"Never came true in {patience}: {text}\nThe log ends:\n{LogEnd}");

            if (WorkUnderWay.Any || log.Count != heard)
            {
                heard = log.Count;
                quiet.Renew();
            }
            else if (quiet.IsOver)
            {
                Assert.Fail($"Never came true: {text}\nNothing was under way and nothing was logged for {quiet}.\nThe log ends:\n{LogEnd}");
            }

            Step(1, secondsEach);
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps until an operation is done, with the clock standing still.</summary>
    protected T Await<T>(T operation) where T : Operation
    {
        RunUntil(() => operation.IsDone, secondsEach: 0);
        return operation;
    }

    /// <summary>Runs frames until every input event fed so far has been seen.</summary>
    protected void StepThroughInput()
    {
        do
            Step();
        while (Input.HasPendingEvents);
    }

    protected void Click(Vector2 screenPoint) => Drag(screenPoint, screenPoint, frames: 0);

    /// <summary>Presses the left button, moves evenly over some frames and, unless told to hold on, lets go.</summary>
    protected void Drag(Vector2 from, Vector2 to, int frames = 10, bool release = true)
    {
        Input.FeedMouseMove(from);
        Input.FeedMouseButton(MouseButton.Left, down: true);
        StepThroughInput();
        for (var i = 1; i <= frames; i++)
        {
            Input.FeedMouseMove(Vector2.Lerp(from, to, (float)i / frames));
            Step();
        }

        if (!release)
            return;

        Input.FeedMouseButton(MouseButton.Left, down: false);
        StepThroughInput();
    }

    private void Record(LogEntry entry)
    {
        log.Enqueue(entry);
        if (entry.Kind >= LogKind.Error)
            untakenErrors.Enqueue(entry);
    }
}

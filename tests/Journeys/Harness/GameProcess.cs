using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Castellan.Journeys;

/// <summary>The running client, as a test holds it. The game boots after the first call that it is sent.</summary>
public sealed partial class GameProcess : IDisposable
{
    /// <summary>How long a wait lasts on a machine with room to spare; see <see cref="Patience"/> for one without.</summary>
    private static readonly TimeSpan LongestWait =
        TimeSpan.FromSeconds(Client.Invariant.Int(Environment.GetEnvironmentVariable("JOURNEY_PATIENCE"), otherwise: 90));

    private readonly Process process;
    private readonly BlockingCollection<PuppetLine> answers = [];
    private readonly ConcurrentQueue<LogEntry> log = [];
    private readonly List<string> expectedErrors = [];
    private bool hasFailed;
    private bool wasKilled;

    internal GameProcess(string[] launcher, IEnumerable<string> options)
    {
        string[] command = [.. launcher, "dotnet", typeof(Puppet).Assembly.Location, .. options];
        var start = new ProcessStartInfo(command[0], command[1..])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, line) => Hear(line.Data);
        process.ErrorDataReceived += (_, line) => Hear(line.Data ?? "");
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Every message so far, of any kind.</summary>
    public IEnumerable<string> Logged => log.Select(entry => entry.Message);

    private string FailureName => $"failed-{process.Id}";

    /// <summary>
    /// Runs a lambda on the client's main thread, between two frames. It may capture plain values, and gives what JSON can carry.
    /// </summary>
    public T Ask<T>(Func<T> question) => JsonSerializer.Deserialize<T>(Call(question), RemoteCall.Values)!;

    /// <inheritdoc cref="Ask"/>
    public void Do(Action action) => Call(action);

    /// <summary>Waits until a condition holds in the client.</summary>
    public void Until(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string text = "") =>
        Await(() => Ask(condition), text);

    /// <summary>Waits until a condition holds here in the test, such as one on what the servers have seen.</summary>
    public void Await(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string text = "")
    {
        for (var patience = new Patience(LongestWait); !condition(); Thread.Sleep(20))
        {
            if (!patience.IsOver && UnexpectedErrors().Length == 0)
                continue;

            Shot(FailureName);
            Fail($"Never came true: {text}\nClickable: {string.Join(", ", Ask(() => Sight.Clickable()))}");
        }
    }

    /// <summary>Accepts the logged errors that contain one of these texts. Any other ends the next wait and fails the test.</summary>
    public void Expect(params string[] errorParts) => expectedErrors.AddRange(errorParts);

    /// <summary>Waits until the client ends by itself.</summary>
    public void AwaitExit() => Await(() => process.HasExited, "the client ends by itself");

    /// <summary>Ends the client as the system does, with no chance to tidy up.</summary>
    public void Kill()
    {
        wasKilled = true;
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    /// <summary>Quits as a player does who closes the window.</summary>
    public void Dispose()
    {
        if (process.HasExited)
            return;

        process.StandardInput.Close();
        if (!Patience.UntilExit(process, LongestWait))
            process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    internal void AssertNoErrorsLeft()
    {
        if (!hasFailed && (UnexpectedErrors().Length > 0 || (process.ExitCode != 0 && !wasKilled)))
            Fail($"The client ended with status {process.ExitCode}.");
    }

    private LogEntry[] UnexpectedErrors() =>
    [
        .. log.Where(entry => entry.Kind >= LogKind.Error && !expectedErrors.Exists(entry.Message.Contains))
            .DistinctBy(entry => entry.Message),
    ];

    private string Call(Delegate code)
    {
        if (!process.HasExited)
            process.StandardInput.WriteLine(RemoteCall.Pack(code));
        var patience = new Patience(LongestWait);
        PuppetLine? answer;
        while (!answers.TryTake(out answer, Patience.Slice) && !answers.IsCompleted)
        {
            if (patience.IsOver)
                Fail($"The client does not answer in {patience}.");
        }

        return answer?.Result ?? throw new InvalidOperationException("In the client: " + answer?.Failure);
    }

    private void Hear(string? text)
    {
        if (text == null)
            answers.CompleteAdding();
        else if (!text.StartsWith(PuppetLine.Mark, StringComparison.Ordinal))
            log.Enqueue(new LogEntry(LogKind.Info, text, ""));
        else if (JsonSerializer.Deserialize<PuppetLine>(text[PuppetLine.Mark.Length..]) is { Logged: { } entry })
            log.Enqueue(entry);
        else
            answers.Add(JsonSerializer.Deserialize<PuppetLine>(text[PuppetLine.Mark.Length..])!);
    }

    private void Fail(string reason)
    {
        hasFailed = true;
        var logFile = Path.ChangeExtension(Repository.Shot(FailureName), "log");
        File.WriteAllLines(logFile, log.Select(Describe));
        var errors = UnexpectedErrors().Take(3).Select(Describe);
        Assert.Fail(string.Join('\n', [reason, .. errors, $"The log is in {logFile}, beside the last frame."]));

        static string Describe(LogEntry entry) => $"{entry.Kind}: {entry.Message}\n{entry.StackTrace}".TrimEnd();
    }
}

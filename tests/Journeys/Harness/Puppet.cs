using System.Collections.Concurrent;
using System.Text.Json;
using Castellan.Desktop;

namespace Castellan.Journeys;

/// <summary>
/// The client's side of a journey: the real desktop host without a window. Between two frames it runs the calls that arrive on its
/// input, and it writes their results and the log to its output.
/// </summary>
internal static class Puppet
{
    /// <summary>
    /// Goes before the client's own options, and names the package that the client stands built with, as a player's build unless
    /// <see cref="AsDevelopmentBuild"/> follows. The program's own command line cannot say either.
    /// </summary>
    public const string BuiltWith = "--built-with";

    /// <inheritdoc cref="BuiltWith"/>
    public const string AsDevelopmentBuild = "--as-development-build";

    /// <summary>For code that runs in the client.</summary>
    public static NoDisplay Display { get; private set; } = null!;

    private static void Main(string[] arguments)
    {
        Log.Written += entry => Say(new PuppetLine { Logged = entry });
        var development = arguments[2] == AsDevelopmentBuild;
        var build = new ProgramBuild(development, arguments[0] == BuiltWith ? arguments[1] : throw new ArgumentException(BuiltWith));
        var options = LaunchOptions.Parse(arguments[(development ? 3 : 2)..]);
        var clock = new GestureClock();
        Display = new NoDisplay(options.Width, options.Height);
        using var host = new DesktopHost(options, Display, clock, build);
        // Never disposed: when the game quits of itself, the reader may still be adding a call or ending the input as the test closes it.
        var calls = new BlockingCollection<string>();
        new Thread(() => ReadCalls(calls)) { IsBackground = true }.Start();

        // The first call is answered before the game boots, so that a test can prepare the stored settings.
        if (calls.TryTake(out var first, Timeout.Infinite))
            Answer(first);
        host.Boot();
        while (!App.IsQuitRequested && !calls.IsCompleted)
        {
            clock.BeginFrame(isInGesture: Input.HasPendingEvents || Input.IsHeld(MouseButton.Left));
            host.RunFrame();
            while (calls.TryTake(out var call))
                Answer(call);
        }
    }

    // The input ends when the test does, however it does, so that no client outlives it.
    private static void ReadCalls(BlockingCollection<string> calls)
    {
        while (Console.ReadLine() is { } call)
            calls.Add(call);
        calls.CompleteAdding();
    }

    private static void Answer(string call)
    {
        try
        {
            Say(new PuppetLine { Result = JsonSerializer.Serialize(RemoteCall.Run(call), RemoteCall.Values) });
        }
        catch (Exception error)
        {
            Say(new PuppetLine { Failure = error.ToString() });
        }
    }

    private static void Say(PuppetLine line) => Console.WriteLine(PuppetLine.Mark + JsonSerializer.Serialize(line));
}

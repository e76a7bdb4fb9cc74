/*
 * Starts the game with something wrong in it and reads the profile's log file for the trace. One
 * test publishes a sample whose news button prints and then raises an error; the other makes a
 * service refuse its requests. Both serve from a CDN copy inside the profile, so the changed
 * script stays within the test.
 */
using System.Text.RegularExpressions;
using Castellan.Client;
using Castellan.LocalServers;

namespace Castellan.Journeys;

/// <summary>What a developer finds in the log file of the profile after a normal start: what the scripts printed, and the errors.</summary>
public sealed class LogJourneys : Journey
{
    private const string Screen = "GameRes/Lua/GameLuaBytes_2.ab/Screens/MainView.lua";
    private const string NewsButton = """Ui.OnClick(root, "Corner/News", Ui.Opens("NewsView"))""";

    [Fact]
    public void AScriptsPrintAndItsErrorWithItsPlaceAreInTheLogFile()
    {
        PublishSampleWith(Screen, NewsButton, """
            Ui.OnClick(root, "Corner/News", function()
                print("the news is late")
                error("no news today")
            end)
            """);
        var errorLine = File.ReadLines(Profile["sample/" + Screen]).ToList().FindIndex(line => line.Contains("no news today")) + 1;

        var game = LaunchIntoCastle();
        game.Expect("no news today");
        game.WaitFor("MainView");
        game.Click("MainView/Corner/News");

        var logFile = LogFile.PathOf(Profile.Path, 0);
        // The script prints before it fails, so once the error is in the file the printed line can
        // be looked for without waiting.
        game.Await(() => File.ReadAllText(logFile).Contains($"MainView.lua:{errorLine}: no news today", StringComparison.Ordinal));
        Assert.Contains(File.ReadLines(logFile), line => line.EndsWith("the news is late", StringComparison.Ordinal));
    }

    [Fact]
    public void AnErrorAnswerIsLoggedWithItsAddress()
    {
        // A first start without the fault, so that the refusal meets only the second one.
        LaunchIntoCastle().Dispose();
        Servers.Faults.Add("/core", Fault.Refuse);
        var game = LaunchWithoutFilm();
        game.Expect("503");
        game.WaitForScene(SceneState.Castle);
        var logged = File.ReadAllText(LogFile.PathOf(Profile.Path, 0));
        Assert.Matches($@"{Regex.Escape(Servers.Url)}/core: HTTP/1\.\d 503 Service Unavailable", logged);
    }

    protected override string ChooseCdn() => CopyCdn(Profile["served"]);

    private void PublishSampleWith(string file, string text, string replacement) => PublishSample(Profile["served"], sample =>
    {
        // Without this check, a sample that no longer holds the text would be published unchanged,
        // and the test would fail much later for no visible reason.
        var original = File.ReadAllText(Path.Combine(sample, file));
        Assert.Contains(text, original, StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(sample, file), original.Replace(text, replacement, StringComparison.Ordinal));
    });
}

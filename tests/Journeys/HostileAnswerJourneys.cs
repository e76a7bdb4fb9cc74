using System.Text;
using Castellan.Client;

namespace Castellan.Journeys;

/// <summary>
/// An answer of the login service far larger than anything that it carries: it is refused before it is read, the log keeps a few
/// kilobytes of whatever came, the player is told that the server cannot be reached, and the retry gets in once the lie stops.
/// </summary>
public sealed class HostileAnswerJourneys : HostileJourney
{
    private const string RetryBox = "LoadingOneButtonConfirmView";
    private const int AnswerBytes = 150 << 20;

    [Fact]
    public void ALoginAnswerOfAHundredAndFiftyMegabytesIsRefusedUnreadAndTheRetryGetsIn()
    {
        var honest = LaunchIntoCastle();
        var honestPeak = honest.Ask(PeakWorkingSet);
        honest.Dispose();
        var answer = new StringBuilder("{\"code\": \"0\", \"payload\": {\"token\": \"", AnswerBytes + 64)
            .Append('7', AnswerBytes)
            .Append("\"}}");
        Proxy.Answer("/auth", answer.ToString());
        BeforeTheAttack();

        var game = LaunchWithoutFilm();
        game.Expect("larger than", "request failed", "HttpRequest failed", "登录服访问失败");
        game.WaitForText(RetryBox + "/LB_Title", "Connection trouble");
        var peak = game.Ask(PeakWorkingSet);
        game.Shot("hostile-login-answer");

        Assert.True(peak < honestPeak, $"The client grew to {peak} bytes on that answer, against {honestPeak} in the castle.");
        var longest = game.Logged.Max(line => line.Length);
        Assert.True(longest < 3 * Secrets.MostLoggedChars, $"A line of {longest} characters was logged.");
        Proxy.StopLying();
        game.Click(RetryBox + "/BT_YES");
        game.WaitForScene(SceneState.Castle);
        game.Dispose();
        AssertTheAttackFailed();
    }

    private static long PeakWorkingSet() => System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64;
}

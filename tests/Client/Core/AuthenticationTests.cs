/*
 * Checks what the player sees after an answer from the authentication server, and which reports a
 * slow one causes. The first test passes answers in directly and switches the film's flag to see
 * when the screen appears; the second sends a real request to a local server, which either replies
 * or stays silent while eleven seconds pass.
 */
namespace Castellan.Client.Tests;

public sealed class AuthenticationTests : ScreenTest
{
    /// <summary>
    /// Filtering this whole list, and not just asking for the expected screen, also shows that no
    /// second screen came up with it.
    /// </summary>
    private static readonly string[] Screens = ["ServerCloseView", "ServerToShopView", "LoadingOneButtonConfirmView"];

    /// <summary>Each answer of the authentication server ends in a screen of its own, which waits until the intro film lets the player act.</summary>
    [IsolatedTheory]
    [InlineData("""{"code":"201","payload":{"serverTime":1800000000,"finishedAt":1800003600}}""", "ServerCloseView")]
    [InlineData("""{"code":"102"}""", "ServerToShopView")]
    [InlineData("""{"code":"7"}""", "LoadingOneButtonConfirmView")]
    [InlineData("not an answer", "LoadingOneButtonConfirmView")]
    public void EachAnswerEndsInItsScreenOnceTheFilmAllowsIt(string answer, string screen)
    {
        StartUpProgress.NeedTouchHandTips = false;
        Game.Instance.LoginServerListServerBack(answer, useText: true);
        Step(3, secondsEach: 0);
        Assert.DoesNotContain(Screens, Ui.IsShow);

        StartUpProgress.NeedTouchHandTips = true;
        Step(2, secondsEach: 0);

        Assert.Equal([screen], Screens.Where(Ui.IsShow));
    }

    /// <summary>A slow authentication is reported at 5 and 10 s; an answer before then calls the reports off.</summary>
    [IsolatedTheory]
    [InlineData(false, "5 10")]
    [InlineData(true, "")]
    public void ASlowAuthenticationIsReportedUntilItsAnswerComes(bool answers, string reported)
    {
        var reports = CollectReports();
        using var server = new RawHttpServer();
        ServerMgr.curServerNode = new ServerNode { loginUrl = server.Url };
        Game.Instance.LoginServerListServer();
        // The request has to be started by a frame before the server can accept it.
        Step(1, secondsEach: 0);
        server.Accept();
        if (answers)
        {
            // The body is 13 characters long and unreadable as an answer, yet it calls the reports
            // off like any other.
            server.Write("HTTP/1.1 200 OK\r\nContent-Length: 13\r\nConnection: close\r\n\r\nnot an answer");
            server.HangUp();
            RunUntil(() => !WorkUnderWay.Any, secondsEach: 0);
        }

        using (Clock.Overtaking())
            RunFor(11);

        var timeOuts = reports.Where(report => Equals(report["eventKey"], "login_doorserver_timeout")).Select(report => report["eventValue"]);
        Assert.Equal(reported, string.Join(' ', timeOuts));
        // Without an answer the request itself gives up at 7 seconds, but the report at 10 still
        // follows.
        Assert.Equal(!answers, TakeErrors().Any(error => error.Contains("No Data Received In 7 seconds")));
    }
}

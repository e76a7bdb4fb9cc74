/*
 * Checks the gate to the castle by setting the login, loading, film and review flags, sending one
 * end-of-film message to the game, and looking for an enter_castle report.
 */
namespace Castellan.Client.Tests;

public sealed class CastleEntryTests : ClientTest
{
    /// <summary>Each of the three ends tries the gate as it comes; here the film's end comes last.</summary>
    [IsolatedTheory]
    [InlineData(true, true, true, false, true)]
    [InlineData(true, true, false, true, true)]
    [InlineData(true, true, false, false, false)]
    [InlineData(false, true, true, true, false)]
    [InlineData(true, false, true, true, false)]
    public void TheCastleOpensOnceLoggedInLoadedAndPastTheFilmUnlessUnderReview(
        bool loggedIn, bool loaded, bool filmEnded, bool underReview, bool enters)
    {
        var reports = CollectReports();
        DatabaseManager.PlayerDatabase.hasLogin = loggedIn;
        (StartUpProgress.isFinish, StartUpProgress.videoPlayFinished, BuildFlags.isReviewVersion) = (loaded, filmEnded, underReview);

        // The message does not set the film's flag: in the third row it is sent with the flag
        // false, and the castle stays shut.
        Message.Instance.Add(MsgCMD.VideoPlayFinished, Game.Instance);
        Message.Instance.Send(MsgCMD.VideoPlayFinished);

        Assert.Equal(enters, reports.Any(report => Equals(report["eventKey"], "enter_castle")));
    }
}

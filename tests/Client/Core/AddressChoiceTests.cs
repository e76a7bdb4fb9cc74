/*
 * Checks how the client picks a server address from those offered in a login answer, and what it
 * does when none can be used. Each test hands a JSON answer straight to LoginServerListServerBack,
 * runs the clock past the two seconds allowed, then reads the stored settings, the connection
 * policy, the reports and the dialog.
 */
namespace Castellan.Client.Tests;

public sealed class AddressChoiceTests : ScreenTest
{
    // Names under "invalid" never resolve, and the loopback addresses answer at once.
    [IsolatedTheory]
    [InlineData("a.invalid 127.0.0.2 127.0.0.3", "127.0.0.2", 0)]
    [InlineData("a.invalid b.invalid", "", 2)]
    public void TheFirstOfTheFastestIsChosenAndStoredOrElseAnyAfterTwoSeconds(string offered, string stored, int errors)
    {
        var (hosts, reports, policy) = (offered.Split(' '), CollectReports(), ConnectServerManager.Instance);
        var addr = hosts.Select((host, index) => new { host, port = 100 + index });
        StartUpProgress.NeedTouchHandTips = true;

        Game.Instance.LoginServerListServerBack(Json.Write(new { code = "0", payload = new { pid = 1, sid = 1, addr } }), useText: true);
        RunFor(1.9);
        Assert.Equal(stored, StoredSettings.GetString("IP"));
        RunFor(0.6);

        // When nothing answers, either host will do as long as its own port comes with it, and
        // loginIP stays empty.
        Assert.Equal((hosts[policy.PORT - 100], stored), (policy.IP, StoredSettings.GetString("loginIP")));
        Assert.Equal(hosts, reports.Where(report => report["eventKey"] is "PING").Select(report => report["eventIP"]));
        Assert.Equal(errors, TakeErrors().Count);
    }

    [IsolatedTheory]
    [InlineData("[]")]
    [InlineData("""[{ "host": "", "port": 9 }, { "host": "127.0.0.2", "port": 0 }]""")]
    public void AnAcceptanceThatOffersNoServerToConnectToEndsInTheRetryDialog(string addr)
    {
        var reports = CollectReports();
        StartUpProgress.NeedTouchHandTips = true;
        var answer = $$"""{ "code": "0", "payload": { "pid": 1, "sid": 1, "addr": {{addr}} } }""";
        Game.Instance.LoginServerListServerBack(answer, useText: true);
        RunFor(2.5);

        Assert.True(UIManager.Instance.IsShow("LoadingOneButtonConfirmView"));
        Assert.DoesNotContain(reports, report => report["eventKey"] is "PING");
    }
}

/*
 * Checks the server list and the loading of battle records against local servers. The constructor
 * points the services address at them and adds the record loader to the scene; most record tests
 * then use Load, which waits for the callback, and look at the cache folder, the stored download
 * count and the requests the servers saw. Faults added to a server stand for bad or missing
 * answers.
 */
using slg.protocol;

namespace Castellan.Client.Tests;

public sealed class ServicesTests : ServedTest
{
    private readonly BattleRecordLoadManager battles;

    public ServicesTests()
    {
        AppSettings.Set("services.url", Servers.Url);
        battles = Driver.SceneObject.AddComponent<BattleRecordLoadManager>();
    }

    [IsolatedFact]
    public void TheServerListFillsInAddressesAndHidesEntries()
    {
        TestArchive.Open(BuiltIn.ArchiveName, ("server.json", """
            {"serverList": [
              {"key": "prod", "server": "auth.test", "port": 7, "loginUrl": "http://$SERVER:$PORT/auth", "reportUrl": "$SERVICES/collect"},
              {"key": "exp", "hideInEditor": true, "loginUrl": "x"}]}
            """));
        ServerMgr.Init();
        // The hidden entry does not join the list, and the unknown key leaves the selection on
        // prod.
        ServerMgr.SetCurServerKey("exp");
        ServerMgr.SetCurServerKey("prod");
        ServerMgr.SetCurServerKey("missing");

        Assert.Same(Assert.Single(ServerMgr.serverList!), ServerMgr.curServerNode);
        Assert.Equal(("http://core.test:7/core", 7, true),
            (ServerMgr.curServerNode.coreUrl, ConnectServerManager.Instance.PORT, BuildFlags.IsExpVersion));
        Assert.Equal(Servers.Url.TrimEnd('/') + "/collect", StoredSettings.GetString("R_URL"));

        // An address given by hand empties the server name, and the renew address is made from it
        // by replacing auth.
        ServerMgr.CheckAuthURL("http://mine/auth");
        Assert.Equal(("", "http://mine/renew"), (ServerMgr.curServerNode.server, ServerMgr.curServerNode.newUrl));
    }

    [IsolatedFact]
    public void RecordsAreCachedUntilMoreThanFifteenHaveBeenDownloaded()
    {
        // The download of 42 raises the count from 15 to 16, and its second load comes from the
        // file, with no request.
        StoredSettings.SetInt("BattleRecordCount", 15);
        Assert.NotEmpty(Load(42)!.msgDetail);
        Assert.NotNull(Load(42));
        Assert.Single(Servers.Traffic.To("/report"));
        Assert.Equal(["BattleRecord42"], FilesIn("BattleRecord"));

        // The count is now past 15, so this download clears the cache first: 42 goes, 43 stays,
        // and counting starts again at 1.
        Load(43);
        Assert.Equal(["BattleRecord43"], FilesIn("BattleRecord"));
        Assert.Equal(1, StoredSettings.GetInt("BattleRecordCount"));
    }

    [IsolatedFact]
    public void ADamagedOrShortRecordFailsOnlyOnce()
    {
        Folder.Write("persistent/BattleRecord/BattleRecord5", [0xFF, 0xFF, 0xFF]);
        Servers.Faults.Add("/report", LocalServers.Fault.Impostor, times: 1);

        // The loads run in this order: the first meets the damaged file, the second downloads the
        // impostor's answer, and the third gets a good record. Neither failure leaves a file that
        // would spoil the next load.
        Assert.Equal([false, false, true], (bool[])[Load(5) != null, Load(5) != null, Load(5) != null]);
        Assert.Equal(2, TakeErrors().Count);
    }

    [IsolatedFact]
    public void ALoadFromACallbackIsAnsweredAndAReplacedOneIsNot()
    {
        var answered = new List<long>();
        battles.Load(1, 0, (id, _) => answered.Add(id));
        // Load 2 replaces load 1 before it is answered, so id 1 is never added. Load 3 starts
        // inside the callback of 2 and must survive the end of that load.
        battles.Load(2, 0, (_, _) => battles.Load(3, 0, (id, _) => answered.Add(id)));

        Until(() => answered.Count > 0);
        Assert.Equal([3], answered);
        Assert.Equal(["BattleRecord2", "BattleRecord3"], FilesIn("BattleRecord"));
    }

    /// <summary>
    /// The trial address is asked only when both conditions hold: no release build, and a server in
    /// a private range such as 10.0.0.1.
    /// </summary>
    [IsolatedTheory]
    [InlineData(true, "10.0.0.1", "/report")]
    [InlineData(false, "203.0.113.5", "/report")]
    [InlineData(false, "10.0.0.1", "/trial/report")]
    public void AReleaseBuildOrAPublicServerAsksThePublicEndpoint(bool isRelease, string server, string path)
    {
        AppSettings.Set("battleReports.testUrl", Servers.Url + "/trial/report");
        (BuildFlags._isRelease, ConnectServerManager.Instance.IP) = (isRelease, server);

        Load(42);

        var asked = Servers.Traffic.To("/report").Single();
        Assert.Equal(new LocalServers.Traffic.Request("GET", path, "", "?reportId=42&timestamp=77"), asked);
        // The id goes back to 0 once the load is answered, which marks the loader as idle.
        Assert.Equal(0, battles.loadBattleId);
        TakeErrors();
    }

    /// <summary>A server's error page is no record, and a record is always longer than one.</summary>
    [IsolatedTheory]
    [InlineData(9, false)]
    [InlineData(100, false)]
    [InlineData(101, true)]
    [InlineData(130, true)]
    public void OnlyABodyOfMoreThanAHundredBytesIsCachedAndCounted(int length, bool kept)
    {
        // The body is served as a plain file, so its length is exactly the one under test; 100 is
        // refused and 101 kept.
        Folder.Write("cdn/and/report", RecordOfLength(length));
        AppSettings.Set("battleReports.url", FileUtils.GetWebPath("report"));

        var record = Load(8);

        Assert.Equal(kept, record != null);
        Assert.Equal(kept ? ["BattleRecord8"] : [], FilesIn("BattleRecord"));
        Assert.Equal(kept ? 1 : 0, StoredSettings.GetInt("BattleRecordCount"));
        Assert.Equal(kept ? 0 : 1, TakeErrors().Count);
    }

    /// <summary>An answer that never ends or never comes fails as a request does: the callback gets none, and nothing is kept.</summary>
    [IsolatedTheory]
    [InlineData(LocalServers.Fault.EndlessGzip)]
    [InlineData(LocalServers.Fault.Stall)]
    public void ARecordThatNeverEndsOrNeverComesIsNone(LocalServers.Fault fault)
    {
        Servers.Faults.Add("/report", fault);
        var answers = new List<BattleMsgDTO?>();

        battles.Load(9, 77, (_, record) => answers.Add(record));
        using (Clock.Overtaking())
            RunUntil(() => answers.Count > 0);

        // The callback still runs, once and with null, so a caller waiting for it is not left
        // hanging.
        Assert.Equal([null], answers);

        Assert.Empty(FilesIn("BattleRecord"));
        Assert.Equal(0, StoredSettings.GetInt("BattleRecordCount"));
        TakeErrors();
    }

    /// <summary>A stored deflate block around a record that holds nothing but an unknown field of padding; up to 135 bytes.</summary>
    private static byte[] RecordOfLength(int length)
    {
        // A stored block starts with its type byte, then the payload length and its complement,
        // low byte first.
        const int BlockHeader = 5;
        // Two tag bytes and one length byte precede the padding: for 101 the padding is 93, and 5
        // + 3 + 93 = 101. The length byte holds at most 127, hence the limit of 135.
        byte[] field = [0xFA, 0x7C, (byte)(length - BlockHeader - 3)];
        var payload = (ushort)(length - BlockHeader);
        return [0x01, (byte)payload, (byte)(payload >> 8), (byte)~payload, (byte)(~payload >> 8), .. field, .. new byte[field[2]]];
    }

    /// <summary>
    /// Runs until the callback has come and returns its record, or null for a failed load; Single
    /// also fails a callback that came twice.
    /// </summary>
    private BattleMsgDTO? Load(long battleId)
    {
        var answers = new List<BattleMsgDTO?>();
        battles.Load(battleId, 77, (_, record) => answers.Add(record));
        Until(() => answers.Count > 0);
        return answers.Single();
    }
}

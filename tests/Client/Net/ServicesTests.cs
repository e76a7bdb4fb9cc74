/*
 * Checks how the client reads its server list and how it downloads, caches and answers battle
 * records, all against local servers. The constructor points the services setting at those servers
 * before a test reads the list, and adds a new record manager to the looper. Results are seen
 * through callbacks, the BattleRecord folder and the requests counted for /report.
 */
using slg.protocol;

namespace Castellan.Client.Tests;

public sealed class ServicesTests : ServedTest
{
    private readonly BattleRecordLoadManager battles;

    public ServicesTests()
    {
        AppSettings.Set("services.url", Servers.Url);
        battles = Global.gameLooper!.AddComponent<BattleRecordLoadManager>();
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
        ServerMgr.SetCurServerKey("exp");
        ServerMgr.SetCurServerKey("prod");
        // The hidden "exp" entry and the unknown key must both leave "prod" current, so neither
        // call may clear or replace the choice.
        ServerMgr.SetCurServerKey("missing");

        Assert.Same(Assert.Single(ServerMgr.serverList!), ServerMgr.curServerNode);
        Assert.Equal(("http://core.test:7/core", 7, true),
            (ServerMgr.curServerNode.coreUrl, ConnectServerManager.Instance.PORT, Global.IsExpVersion));
        Assert.Equal(Servers.Url.TrimEnd('/') + "/collect", StoredSettings.GetString("R_URL"));

        ServerMgr.CheckAuthURL("http://mine/auth");
        Assert.Equal(("", "http://mine/renew"), (ServerMgr.curServerNode.server, ServerMgr.curServerNode.newUrl));
    }

    [IsolatedFact]
    public void RecordsAreCachedUntilMoreThanFifteenHaveBeenDownloaded()
    {
        // The count starts at its limit, so the download of 42 passes it and the next download,
        // 43, empties the folder first and counts again from 1.
        StoredSettings.SetInt("BattleRecordCount", 15);
        Assert.NotEmpty(Load(42)!.msgDetail);
        Assert.NotNull(Load(42));
        Assert.Single(Servers.Traffic.To("/report"));
        Assert.Equal(["BattleRecord42"], FilesIn("BattleRecord"));

        Load(43);
        Assert.Equal(["BattleRecord43"], FilesIn("BattleRecord"));
        Assert.Equal(1, StoredSettings.GetInt("BattleRecordCount"));
    }

    [IsolatedFact]
    public void ADamagedOrShortRecordFailsOnlyOnce()
    {
        // The first load fails on this file and the second on the impostor's answer. The third
        // succeeds only because neither failure left a bad file behind.
        Folder.Write("persistent/BattleRecord/BattleRecord5", [0xFF, 0xFF, 0xFF]);
        Servers.Faults.Add("/report", LocalServers.Fault.Impostor, times: 1);

        Assert.Equal([false, false, true], (bool[])[Load(5) != null, Load(5) != null, Load(5) != null]);
        Assert.Equal(2, TakeErrors().Count);
    }

    [IsolatedFact]
    public void ALoadFromACallbackIsAnsweredAndAReplacedOneIsNot()
    {
        var answered = new List<long>();
        battles.Load(1, 0, (id, _) => answered.Add(id));
        // This load replaces the first before it is answered, so 1 is neither reported nor written
        // to disk.
        battles.Load(2, 0, (_, _) => battles.Load(3, 0, (id, _) => answered.Add(id)));

        Until(() => answered.Count > 0);
        Assert.Equal([3], answered);
        Assert.Equal(["BattleRecord2", "BattleRecord3"], FilesIn("BattleRecord"));
    }

    private BattleMsgDTO? Load(long battleId)
    {
        var answers = new List<BattleMsgDTO?>();
        battles.Load(battleId, 77, (_, record) => answers.Add(record));
        Until(() => answers.Count > 0);
        // Single also fails the test if the callback has run twice.
        return answers.Single();
    }
}

/*
 * Runs the scheduler against local servers to check when downloads start, when callbacks fire and
 * what reaches the disk and the registry. The constructor publishes a small content set and then
 * marks Ore and Gem as lying on the web, so that loading Mine first has to download Ore. The tests
 * start loads or plant server faults, drive frames, and then read the registry, the traffic or the
 * logged errors. Some go below the scheduler: LoadInSlot hands one record to a loader slot of its
 * own.
 */
using System.Globalization;
using Castellan.LocalServers;
using Castellan.Packer;

namespace Castellan.Client.Tests;

public sealed class SchedulerDownloadTests : ServedTest
{
    public SchedulerDownloadTests()
    {
        AddContent("GameRes/Far/resource.json", """{ "delivery": "AtUse", "priority": 100 }""");
        AddContent("GameRes/Far/Ore.template.json", "{}");
        AddContent("GameRes/Far/Gem.template.json", "{}");
        AddContent("GameRes/Far/Gem.resource.json", """{ "priority": 200 }""");
        // This reference is what makes Ore a dependency of Mine, so a refused Ore also fails a
        // request for Mine.
        AddContent("GameRes/Mine.template.json", """{ "template": "@Ore/Ore" }""");
        new CdnPublisher(CdnRoot, Key).Publish(StartResources(packagesEverything: false));
        // Set after the start, since the records exist only once the list is loaded; without it
        // the two would not count as still to be downloaded.
        Ore.pathType = Registry.ResourceDic["Gem"].pathType = LoadPathType.Web;
        StartUpProgress.isFinish = DeveloperChoices.isCheckVersionUpdate = true;
    }

    private static ResourceConfig Ore => Registry.ResourceDic["Ore"];

    [IsolatedFact]
    public void TheGlobalCallbackWaitsUntilADependencyIsDownloadedAndItsUserLoaded()
    {
        // Stays null while the callback is outstanding, and turns false instead of true if the
        // callback runs before Mine is registered.
        bool? loaded = null;
        Scheduler.Load("Mine", () => loaded = Registry.HasResource("Mine"));

        Until(() => loaded != null);

        Assert.True(loaded);
        Assert.Equal(LoadPathType.PersistentDataPath, Ore.pathType);
    }

    [IsolatedFact]
    public void TheGlobalCallbackWaitsForAForegroundDownloadAlsoBesideABackgroundOne()
    {
        bool? loaded = null;
        Scheduler.EnableAutoLoad(true);
        Scheduler.Load("Ore", () => loaded = Registry.HasResource("Ore"));
        // The silent request for Gem runs beside the foreground one for Ore, and the callback must
        // still wait for Ore.
        Scheduler.AddLoadRes(Registry.ResourceDic["Gem"], autoPathType: false, silent: true);

        Until(() => loaded != null);

        Assert.True(loaded);
    }

    [IsolatedFact]
    public void ADownloadThatOutlivesARestartStaysOutOfTheRegistryWhileThatIsParsed()
    {
        const string Line = "Twice / .txt 0\n";
        Scheduler.Load("Ore");
        Step(secondsEach: 0);
        // The one slot that holds a record is the one downloading Ore; it is kept because the
        // registry is about to be emptied under it.
        var slot = Driver.GetComponentsInChildren<DownLoad>().Single(slot => slot.data != null);
        Registry.ClearForRepair(true);

        // The complaint about the duplicate is where the parser is held.
        var resume = new TaskCompletionSource();
        // The handler blocks the thread that logs. Entries that don't end in "Twice" wait on a
        // completed task and pass at once, while the parser stays here until SetResult.
        Log.Written += entry => (entry.Message.EndsWith("Twice", StringComparison.Ordinal) ? resume.Task : Task.CompletedTask).Wait();
        Registry.ParseTxtResourceInThread(Line + Line, Registry.ResourceDic, savePath: null);
        Until(() => !slot.IsLoad);
        Step(secondsEach: 0);
        // The download has ended but the parser is still held, so Ore must not have slipped into
        // the half-built list.
        Assert.False(Registry.HasResourceConfig("Ore"));

        resume.SetResult();
        Until(() => Registry.HasResourecLocation("Ore"));
        Assert.EndsWith("Twice", Assert.Single(TakeErrors()));
    }

    [IsolatedFact]
    public void ARepairReturnsOnlyOnceTheDownloadWorkersHaveEnded()
    {
        // Stalls a single answer, which leaves a worker alive with part of the file when the
        // repair begins.
        Servers.Faults.Add("Ore", Fault.StallHalfWay, times: 1);
        Scheduler.Load("Ore");
        Step(secondsEach: 0);
        var slot = Driver.GetComponentsInChildren<DownLoad>().Single(slot => slot.data != null);
        // Some progress is needed first, as a worker that had fetched nothing would add nothing to
        // the total.
        Until(() => slot.Progress > 0);
        var fetchedBefore = OneDownNode.downloadTotalSize;

        Scheduler.ClearForRepair();

        // A worker adds what it has fetched to the total as it ends.
        Assert.True(OneDownNode.downloadTotalSize > fetchedBefore);
    }

    [IsolatedFact]
    public void ADownloadThatIsGivenUpFreesTheGlobalCallbackAndAGroupAsksForItAgain()
    {
        Servers.Faults.Add("Ore", Fault.Refuse);
        var called = false;
        Scheduler.Load("Mine", () => called = true);
        Until(() => called);
        // Refused for good, Ore is asked for four times before it is given up; the callback then
        // runs although Mine has not loaded.
        Assert.Equal(4, Servers.Traffic.To("Ore").Count);
        Assert.True(Scheduler.IsResourceAllHasDownloadError(["Mine", "Ore"]));

        Servers.Faults.Clear();
        // Four refusals use up exactly one round, so Mine can load only if the group starts a
        // second round, whose first request is the fifth.
        Servers.Faults.Add("Ore", Fault.Refuse, times: 4);
        called = false;
        Scheduler.Load(["Mine"], () => called = true);
        Until(() => called);
        Assert.True(Registry.HasResource("Mine"));
        Assert.All(TakeErrors(), error => Assert.Matches("^(RES:Mine|WebException)", error));
    }

    [IsolatedTheory]
    [InlineData("Ore")]
    [InlineData("Mine")]
    public void ARequestForAResultHearsOfADownloadThatIsGivenUpAndCanBeMadeAgain(string id)
    {
        Servers.Faults.Add("Ore", Fault.Refuse);
        // The request must end with a negative answer and not hang, for Mine as well, which only
        // depends on the refused file.
        Assert.False(Load(id));

        Servers.Faults.Clear();
        Assert.True(Load(id));
        Assert.All(TakeErrors(), error => Assert.Matches("^(RES:Mine|WebException)", error));
    }

    [IsolatedTheory]
    [InlineData("Ore")]
    [InlineData("Mine")]
    public void ARequestThatTakesARefusalIsToldWhichFileWasGivenUpAndANewOneFetchesItAgain(string id)
    {
        Servers.Faults.Add("Ore", Fault.Refuse);
        var (loaded, refusal) = Request(id);
        // The refusal names Ore's file even when Mine was asked for, so the caller learns which
        // download failed.
        Assert.Equal((false, Ore.resPath, true), (loaded, refusal?.File, refusal?.NotDownloaded));
        Assert.StartsWith("it cannot be downloaded: ", refusal!.Why, StringComparison.Ordinal);

        Servers.Faults.Clear();
        Assert.Equal((true, null), Request(id));
        Assert.All(TakeErrors(), error => Assert.Matches("^(RES:Mine|WebException)", error));

        (bool, LoadRefusal?) Request(string id)
        {
            var (done, told) = (false, (LoadRefusal?)null);
            Scheduler.Load([id], () => done = true, refused: refusal => told = refusal);
            // Either outcome ends the wait, and the tuple returned shows which came: (true, null)
            // is a load without a refusal.
            Until(() => done || told != null);
            return (done, told);
        }
    }

    [IsolatedTheory]
    [InlineData("Mine")]
    [InlineData("Ore")]
    public void ACircleOfDependenciesThatRunsThroughADownloadStillLoads(string oreNeeds)
    {
        // With "Mine" the circle runs from Mine to Ore and back; with "Ore" the record needs
        // itself while Mine waits for it.
        Ore.depends = [oreNeeds];

        Assert.True(Load("Mine"));
    }

    [IsolatedFact]
    public void TheCDNIsTestedOnceAfterFifteenIdleSecondsOfSilentDownload()
    {
        int Tests() => Called.Count(call => call == LoadManager.idleLineTest.Name);
        // Twenty idle seconds with silent download still off must not count towards the fifteen.
        RunFor(20);
        Scheduler.EnableAutoLoad(true);
        RunFor(14.9);
        Assert.Equal(0, Tests());

        // Reaches 54.9 s since the switch, long enough for a repeated test to show up as a second
        // call.
        RunFor(40);
        Assert.Equal(1, Tests());
    }

    [IsolatedFact]
    public void TheRecentSpeedCoversTheLastTenDownloadsThatBroughtAnything()
    {
        // Speeds of 1 to 12 KiB/s, then a download that brought nothing. The count stays at 12,
        // the mean is 78 / 12 = 6.5, and the last ten, 3 to 12, give 75 / 10 = 7.5.
        foreach (var kibibytes in Enumerable.Range(1, 12).Append(0))
            Scheduler.downLog.Add(kibibytes * 1024, seconds: 1);

        Assert.Equal((12, 6.5f, 7.5f), (Scheduler.downLog.Cnt, Scheduler.downLog.Avg, Scheduler.downLog.LastAvg));
    }

    [IsolatedFact]
    public void TheSilentDownloadStoresTheStartedLevelsWithoutLoadingThem()
    {
        Scheduler.StartAutoByExtraP1(1);
        Step(10, secondsEach: 0);
        // Starting a level alone fetches nothing; silent download must also be enabled.
        Assert.Empty(Servers.Traffic.To("Ore"));

        Scheduler.EnableAutoLoad(true);
        Until(() => Ore.IsOnDevice);
        Step(10, secondsEach: 0);

        // Ore, of priority 100, is on the device but not loaded, while Gem, of priority 200, lies
        // beyond the started level and has no location.
        Assert.Equal((false, false), (Registry.HasResource("Ore"), Registry.HasResourecLocation("Gem")));
    }

    [IsolatedFact]
    public void ANewerVersionIsFetchedBesideTheOneInUse()
    {
        // Built from Ore's own list line, so it shares the id with the record added next but
        // carries the published hash.
        var newer = ResourceConfig.CreateRC(Ore.ToListLine(null, 0), null, 0)!;
        var inUse = Registry.Add("Ore", "GameRes/Far/", ".ab");
        Scheduler.AddToWaitLoad(newer);
        Scheduler.EnableAutoLoad(true);
        Scheduler.StartAutoByExtraP1(0);

        Until(() => Scheduler.downLog.Cnt == 1);

        Assert.True(File.Exists(Persistent(newer.resPathWithMd5)));
        // The record in use must keep its empty hash and its path type; otherwise it would point
        // at the newer file.
        Assert.Equal(("", LoadPathType.StreamingAssetsPath), (inUse.hash, inUse.pathType));
    }

    /// <summary>What a slot fetches is saved only when it is as listed, and an answer that never ends stops at the listed size.</summary>
    [IsolatedTheory]
    [InlineData(Fault.Corrupt, 0, null)]
    [InlineData(Fault.Corrupt, 1, "wrong digest")]
    [InlineData(Fault.EndlessGzip, 1, "the {0} bytes that it may be")]
    public void ALoaderSlotSavesWhatItFetchedOnlyWhenItIsAsListed(Fault fault, int times, string? why)
    {
        // Zero times plants no fault, which makes the first row the sound case against which the
        // others are compared.
        Servers.Faults.Add("Ore", fault, times);
        Ore.isSave = true;

        var slot = LoadInSlot(Ore);

        var sound = why == null;
        Assert.Equal(sound ? LoadState.Success : LoadState.Fail, slot.State);
        Assert.Equal((sound, sound), (File.Exists(Persistent(Ore.resPathWithMd5)), Ore.IsOnDevice));
        // The listed size fills the placeholder of the endless answer; "wrong digest" has none and
        // passes through unchanged.
        if (why != null)
            Assert.Contains(string.Format(CultureInfo.InvariantCulture, why, Ore.size), slot.FailureReason, StringComparison.Ordinal);
    }

    [IsolatedFact]
    public void OfAPackOnlyTheSoundFilesInsideTheRootAreWrittenAndRegistered()
    {
        string[] ids = ["good", "spoilt", "sly", "blocked"];
        // Each file holds "a", so only the first hash matches. "spoilt" has a wrong one, "sly"
        // climbs out of the root, and "blocked" needs a folder where good.txt is already a file.
        var list = $$"""
            { "datas": [
              { "id": "good", "path": "Notes/", "extension": ".txt", "hash": "{{HashUtils.MD5("a"u8.ToArray())}}" },
              { "id": "spoilt", "path": "Notes/", "extension": ".txt", "hash": "00" },
              { "id": "sly", "path": "../", "extension": ".txt" },
              { "id": "blocked", "path": "Notes/good.txt/", "extension": ".txt" } ] }
            """;
        var pack = TestArchive.Pack("pack", [.. ids.Select(id => (id + ".txt", (object)"a")), ("manifest.pack.json", list)]);
        var record = new ResourceConfig { id = "pack", extension = ".ab", hash = HashUtils.MD5(pack), isPack = true };
        record.pathType = LoadPathType.Web;
        Folder.Write("cdn/and/" + record.resPathWithMd5, pack);

        // The pack matches its own hash and succeeds as a whole, although three of its four
        // entries are turned away.
        Assert.Equal(LoadState.Success, LoadInSlot(record).State);

        Assert.Equal(["good.txt"], FilesIn("Notes"));
        Assert.False(File.Exists(Folder["sly.txt"]));
        Assert.Equal(["good"], ids.Where(Registry.HasResourceConfig));
        Assert.Equal(2, TakeErrors().Count);
    }

    /// <summary>
    /// Loads without the scheduler's queue or retries and returns the slot in its final state, so
    /// that State and FailureReason can be read.
    /// </summary>
    private Loader LoadInSlot(ResourceConfig record)
    {
        var slot = new SceneObject().AddComponent<Loader>();
        slot.Load(record);
        Until(() => slot.State != LoadState.Progress);
        return slot;
    }
}

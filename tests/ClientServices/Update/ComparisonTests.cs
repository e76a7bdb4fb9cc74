/*
 * Checks what CheckVersionManager decides when a resource list meets the records the game already
 * has: fetch now, fetch in the background, leave for first use, or do nothing. A test seeds
 * ResourceManager and the switches, then calls Compare, which stores a signed list, passes its
 * digest to the updater and steps until the callback sets finished or a download is under way. The
 * verdict is then read from the updater's lists and flags and from the registered record. The
 * speed test runs the parser itself instead, because it must choose the time that the list took.
 */
using System.Text;
namespace Castellan.Client.Tests;

public sealed class ComparisonTests : ServedTest
{
    private const string History = """[["1.0.0.0",10,"a"],["1.1.0.0","11","b"],["1.2.0.0",12,"c"]]""";

    /// <summary>
    /// Set by the callback that Compare passes on. It stays false when something must be fetched
    /// first, so it also tells the two endings apart.
    /// </summary>
    private bool finished;

    public ComparisonTests()
    {
        BuildFlags.isReviewVersion = false;
        // Never started, so that what is decided stays to be seen.
        LoadManager.Instance.PauseLoad();
    }

    private static CheckVersionManager Updater => CheckVersionManager.Instance;

    /// <summary>
    /// In a list line the first three fields are id, folder and extension; the fifth is the size
    /// and the sixth the hash. The first case differs from the registered "old" record, so it lands
    /// in updateList while the record keeps its old hash: "now". With size 0, or with the hash
    /// "old", nothing is queued.
    /// </summary>
    [IsolatedTheory]
    [InlineData("main GameRes/Lua/ .ab 1 5 new 0 0", false, "now")]
    [InlineData("main GameRes/Lua/ .ab 1 0 new 0 0", false, "unchanged")]
    [InlineData("main GameRes/Lua/ .ab 1 9 old 0 0", false, "unchanged")]
    [InlineData("main GameRes/Lua/ .ab 1 5 new 2 0", false, "first use")]
    [InlineData("main GameRes/Lua/ .ab 1 5 new 0 -9999", true, "background")]
    [InlineData("main GameRes/Lua/ .ab 1 5 new 0 -8888", false, "first use")]
    [InlineData("main GameRes/Map/ .ab 1 5 new 0 0", false, "background")]
    [InlineData("main GameRes/Map/ .ab 1 5 new 0 0", true, "first use")]
    [InlineData("main GameRes/Map/ .ab 1 5 new 0 -1", false, "now")]
    [InlineData("fresh GameRes/Map/ .ab 1 5 new 0 0", false, "first use")]
    [InlineData("ResGroup / .txt 0 5 new 0 0", false, "background")]
    [InlineData("English GameRes/Language/ .ab 6 5 new 0 0", false, "now")]
    [InlineData("German GameRes/Language/ .ab 6 5 new 0 0", false, "background")]
    [InlineData("ConfigKX1 GameRes/Config/ .ab 6 5 new 0 0", false, "now")]
    [InlineData("ConfigKX2 GameRes/Config/ .ab 6 5 new 0 0", false, "first use")]
    public void EachChangedRecordMeetsItsFate(string line, bool forceUseNew, string fate)
    {
        var id = line.Split(' ')[0];
        ServerSwitches.forceUseNew = forceUseNew;
        LanguageManager.Instance.language = "English";
        // The id "fresh" stays unregistered, which makes it a record that the game has never seen.
        if (id != "fresh")
            ResourceManager.Instance.Add(new ResourceConfig { id = id, size = 9, hash = "old" });

        Compare(line);

        // Read after the comparison, which must itself have added "fresh"; otherwise this lookup
        // throws.
        var registered = ResourceManager.Instance.ResourceDic[id];
        // A queued record keeps its old hash until its file has come, whereas one left for first
        // use takes the new hash at once and points to the web. A combination outside the four
        // becomes its own text, so a failure shows the counts and the hash.
        Assert.Equal(fate, (Updater.updateList.Count, Updater.waitLoadList.Count, registered.hash, registered.pathType) switch
        {
            (1, 0, "old", _) => "now",
            (0, 1, "old", _) => "background",
            (0, 0, "new", LoadPathType.Web) => "first use",
            (0, 0, "old", _) => "unchanged",
            var other => $"{other}",
        });
        Assert.Equal(fate != "now", finished);
    }

    /// <summary>A file is needed before play when its type is the threshold or above; screens are the threshold until the scripts move it.</summary>
    [IsolatedTheory]
    [InlineData(-1, "GameRes/Map/", 0)]
    [InlineData(0, "GameRes/Map/", 1)]
    [InlineData(-1, "GameRes/UI/View/", 1)]
    [InlineData(9, "GameRes/UI/View/", 0)]
    [InlineData(2, "GameRes/Map/", 1)]
    [InlineData(3, "GameRes/Map/", 0)]
    public void TheScriptsCanMakeEveryTypeNeededBeforePlay(int otaType, string folder, int needed)
    {
        ResourceManager.Instance.Add(new ResourceConfig { id = "main", size = 9, hash = "old" });
        // The Map folder is needed at threshold 2 and no longer at 3, so its type counts as 2.
        // With -1 the usual threshold holds, which UI/View meets and Map does not.
        Updater.SetOTAType(otaType);

        Compare($"main {folder} .ab 1 5 new 0 0");

        Assert.Equal(needed, Updater.updateList.Count);
    }

    [IsolatedFact]
    public void APackagedFileThatIsCurrentLosesItsCopyInThePersistentFolder()
    {
        // Size and hash equal those of the list line below, so the record is current and only the
        // place of its file is in question.
        ResourceManager.Instance.Add(new ResourceConfig
        {
            id = "main",
            path = "GameRes/Lua/",
            extension = ".ab",
            size = 5,
            hash = "new",
            pathType = LoadPathType.PersistentDataPath,
        });
        FileUtils.WriteFile(Persistent("GameRes/Lua/main_new.ab"), "copy");

        Compare("main GameRes/Lua/ .ab 1 5 new 0 0");

        Assert.False(File.Exists(Persistent("GameRes/Lua/main_new.ab")));
        Assert.Empty(Updater.updateList);
    }

    /// <summary>
    /// The limit is 30 × 1024 × 1024 = 31,457,280 bytes, itself included: one byte less starts
    /// without asking. A First_Login of 0 marks the first update, which does not ask at any of
    /// these sizes.
    /// </summary>
    [IsolatedTheory]
    [InlineData(31_457_279, 1, false)]
    [InlineData(31_457_280, 1, true)]
    [InlineData(31_457_280, 0, false)]
    public void ALargeUpdateAsksFirstUnlessItIsTheFirst(int size, int firstLogin, bool asks)
    {
        StoredSettings.SetInt("First_Login", firstLogin);
        Compare($"main GameRes/Lua/ .ab 1 {size} new 0 0");
        Assert.Equal(asks, !Updater.isUpdate);

        // Stands in for the player's consent; where the update is already running, it must leave
        // it so.
        Updater.StartUpdate(force: true);
        Assert.True(Updater.isUpdate);

        Updater.AbandonCheck();
        Assert.False(Updater.isUpdate || Updater.isDownloading);
    }

    [IsolatedTheory]
    [InlineData("1.1.5.0", History, "1.1.0.0_b.zip")]
    [InlineData("1.3.0.0", History, "1.2.0.0_c.zip")]
    [InlineData("0.9.0.0", History, null)]
    [InlineData("1.1.1.1", History, null)]
    [InlineData("2.0.0.0", History, null)]
    [InlineData("torn", History, null)]
    [InlineData("1.1.5.0", """[["1.0.0.0",10,"a/../../b"]]""", null)]
    [InlineData("1.1.5.0", """[["../1",10,"a"]]""", null)]
    [InlineData("1.1.5.0", """[["1.0.0.0"]]""", null)]
    [InlineData("1.1.5.0", "[[", null)]
    public void TheZipPatchIsThatOfTheLastVersionNotNewerThanTheInstalledOne(string installed, string history, string? zip)
    {
        DownLoad.USE_ZIP = true;
        StoredSettings.SetString("LocalVer", installed);

        // The first line, after its #, is the JSON header; the records follow. The one changed
        // record makes sure that there is something to fetch, with or without a zip.
        Compare($$"""#{"CurVer":"2.0.0.0","IgnoreVer":["1.1.1.1"],"HistoryVer":{{history}}}""" + "\nmain GameRes/Lua/ .ab 1 5 new 0 0");

        // A single entry is expected either way: the zip takes the place of the changed file and
        // is not added to it.
        Assert.Equal(zip ?? "GameRes/Lua/main_new.ab", Assert.Single(Updater.updateList).resPathWithMd5);
    }

    // The speeds on a boundary make the list's time a power of two, so that they stay exactly on it.
    [IsolatedTheory]
    [InlineData(0, 1, true, "main GameRes/Lua/ .ab 1 0 new 0 0")]
    [InlineData(100, 120, true, "main GameRes/Lua/ .ab 1 0 new 0 0")]
    [InlineData(100, 40, false, "main GameRes/Lua/ .ab 1 0 new 0 0")]
    [InlineData(33, 33, true, "main GameRes/Lua/ .ab 1 0 new 0 0")]
    [InlineData(66, 33, false, "main GameRes/Lua/ .ab 1 0 new 0 0")]
    [InlineData(0, 1, true, "#{}")]
    public void TheListsOwnSpeedDecidesWhetherNewVersionsAreForced(float threshold, float speed, bool forced, string list)
    {
        (CheckVersionManager.CdnCheckSpeed, ServerSwitches.forceUseNew) = (threshold, !forced);

        // The time is chosen so that length / 1024 / time gives back the speed of the case. At
        // threshold 100, a speed of 120 forces new versions and 40 does not; 33 at threshold 33
        // still does. The switch starts at the opposite of the expected value, so a parser that
        // leaves it alone fails.
        var parse = Driver.StartRoutine(Updater.ParserResourceAsync(list, useText: true, dt: list.Length / (speed * 1024)));
        Until(() => parse.IsDone);

        Assert.Equal(forced, ServerSwitches.forceUseNew);
    }

    private void Compare(string list)
    {
        // A copy that an earlier start stored, with its signature.
        var digest = HashUtils.MD5(Encoding.UTF8.GetBytes(list));
        var name = CdnNames.List(digest, format: 0, forLowDevices: false);
        FileUtils.WriteFile(Persistent(name), list);
        // The signature covers the name together with the bytes, so the name has to be worked out
        // first.
        var signature = Key.Sign(PublisherSignature.ListStatement(name, Encoding.UTF8.GetBytes(list)));
        FileUtils.WriteFile(Persistent(name + PublisherSignature.Suffix), signature);
        Updater.CheckResourceMd5Callback(digest, () => finished = true);
        // Both endings are needed: when a file must come before play, the callback does not run
        // while the download is under way.
        Until(() => finished || Updater.isDownloading);
    }
}

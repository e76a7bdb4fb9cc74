/*
 * Drives CheckVersionManager, and at the end CdnChooseLogic, against the local servers. The
 * constructor puts the client at app version 2.3, resource version 2.3.3 and rollback marker 1,
 * with one downloaded file to lose. A test then serves a record, signed or not, starts a check and
 * steps the client until a callback, a request or a log line shows that the answer was handled.
 * Only then are the outcome and the logged errors compared.
 */
using Castellan.LocalServers;

namespace Castellan.Client.Tests;

public sealed class VersionFileTests : ServedTest
{
    /// <summary>
    /// Counts the calls of Continue, so a test can tell a check that went on from one that was held
    /// back.
    /// </summary>
    private int continued;

    public VersionFileTests()
    {
        Updater.version = "2.3";
        Updater.InitVersion($$"""{"versionRollbackMarker":1,"resVersion":"2.3.3","resWebPath":"{{Servers.Cdn.Root}}"}""");
        // Without this file Wiped would be true from the start.
        FileUtils.WriteFile(Persistent("GameRes/kept"), "x");
    }

    private static CheckVersionManager Updater => CheckVersionManager.Instance;

    /// <summary>
    /// Looks at the files directly in GameRes; a missing folder counts as wiped too, as FilesIn
    /// then gives an empty array.
    /// </summary>
    private static bool Wiped => FilesIn("GameRes").Length == 0;

    /// <summary>
    /// The client holds marker 1. A served 1 is not higher and the JSON string "soon" is not a
    /// number, so only 2 wipes.
    /// </summary>
    [IsolatedTheory]
    [InlineData("1", false)]
    [InlineData("\"soon\"", false)]
    [InlineData("2", true)]
    public void ARaisedMarkerWipesTheDownloadsOnceTheCDNCanBeRead(string marker, bool wiped)
    {
        // The resource version goes back to the first of the app's own major.minor, so the next step is its second.
        var nextStep = wiped ? "2.3.2" : "2.3.4";
        var messages = Listen(MsgCMD.CannotConnectCDNServer);
        ServeList("Version.txt", $$"""{"versionRollbackMarker":{{marker}}}""");

        // A signature of someone else's: the record is not read.
        Servers.Faults.Add("Version.txt.sig", Fault.Impostor, times: 1);
        Updater.CheckVersionRoll(Continue);
        UntilAnswered(() => messages.Count == 1);
        Assert.Equal(0, continued);
        Assert.Contains(TakeErrors(), error => error.Contains("Version.txt is refused: its signature is not the publisher's"));

        // No callback is passed, yet continued reaches 1: the retry uses the one kept from the
        // refused first call. The fault was set for one time only, so the true signature arrives
        // now.
        Updater.CheckVersionRoll(null);
        UntilAnswered(() => continued == 1);
        Assert.Equal(wiped, Wiped);

        ServeList(nextStep + "/Resource.txt", "main GameRes/Map/ .ab 1 5 new 2 0");
        // The record names 2.3.7, but only the next step is fetched: 2.3.4 from 2.3.3, or 2.3.2
        // after a wipe.
        Updater.CheckVersionCallBack(ServeVersionFile("""{"resVersion":"2.3.7"}""", signed: true));
        // The list itself, not its signature.
        var lists = () => Servers.Traffic.To("/Resource.txt")
            .Where(request => request.Path.EndsWith("/Resource.txt", StringComparison.Ordinal))
            .ToList();
        UntilAnswered(() => lists().Count == 1);
        Assert.EndsWith($"/{nextStep}/Resource.txt", lists()[0].Path);
    }

    /// <summary>The file is optional: a CDN without it answers 404, which is information, and the check goes on as if it said nothing.</summary>
    [IsolatedFact]
    public void AMissingVersionFileIsNoError()
    {
        Updater.CheckForceUpdate(Continue);
        UntilAnswered(() => continued == 1);
        Assert.Empty(TakeErrors());
        Assert.Contains(Logged, line => line.EndsWith("/Version.txt is not there, which it need not be.", StringComparison.Ordinal));
    }

    /// <summary>
    /// Compared with the app's 2.3, 2.10.0 is higher because 10 and 3 are compared as numbers, not
    /// as text. 2.3.9 differs only in its third part, 1.9 has a lower major despite its higher
    /// minor, and 3.x and [] cannot be read as a version.
    /// </summary>
    [IsolatedTheory]
    [InlineData("""{"version":"2.10.0"}""", true, true)]
    [InlineData("""{"version":"2.10.0"}""", false, false)]
    [InlineData("""{"version":"2.3.9"}""", true, false)]
    [InlineData("""{"version":"1.9"}""", true, false)]
    [InlineData("""{"version":"3.x"}""", true, false)]
    [InlineData("[]", true, false)]
    public void OnlyAHigherMajorOrMinorThatThePublisherSignedForcesANewApp(string record, bool signed, bool forced)
    {
        ServeVersionFile(record, signed);
        Updater.CheckForceUpdate(Continue);
        // A forced new app wipes the downloads and never calls Continue, so either sign ends the
        // wait.
        UntilAnswered(() => continued == 1 || Wiped);

        Assert.Equal((forced, forced ? 0 : 1), (Wiped, continued));
        Assert.Equal(!signed, TakeErrors().Exists(error => error.Contains("Version.txt is refused: it carries no signature")));
    }

    [IsolatedFact]
    public void AStepThatThePublisherDidNotSignIsNotTaken()
    {
        Updater.CheckVersionCallBack(ServeVersionFile("""{"resVersion":"2.4.0"}""", signed: false));
        // This call takes no callback, so the logged refusal marks the end. Checking Wiped earlier
        // could pass merely because nothing had happened yet.
        UntilAnswered(() => Logged.Any(line => line.Contains("Version.txt is refused")));

        Assert.False(Wiped);
        Assert.Contains(TakeErrors(), error => error.Contains("Version.txt is refused"));
    }

    /// <summary>The spare login addresses of a record are taken only from one that the publisher signed.</summary>
    [IsolatedTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyASignedRecordNamesSpareLoginAddresses(bool signed)
    {
        // The version equals the client's own, so there is no step to take and only the address is
        // at stake.
        Updater.CheckVersionCallBack(ServeVersionFile("""{"resVersion":"2.3.3","backupLoginUrl2":"http://spare/"}""", signed));
        UntilAnswered(() => Updater.backupLoginUrl2 != "" || Logged.Any(line => line.Contains("Version.txt is refused")));

        Assert.Equal(signed ? "http://spare/" : "", Updater.backupLoginUrl2);
        Assert.Equal(!signed, TakeErrors().Exists(error => error.Contains("Version.txt is refused: it carries no signature")));
    }

    /// <param name="more">Records beside the one looked for: as many as make a list of megabytes, which is taken like a short one.</param>
    [IsolatedTheory]
    [InlineData(0)]
    [InlineData(40_000)]
    public void TheResourceVersionRisesOneStepAtATimeAndLeavesTheFullListAlone(int more)
    {
        Updater.resourceFullName = "ResourceFull_digest.txt";
        FileUtils.WriteFile(Persistent(Updater.resourceFullName), "full");
        // Each record begins with its line break, which keeps main on a line of its own. At about
        // 40 bytes each, 40,000 of them make some 1.6 MB.
        var others = Enumerable.Range(0, more).Select(number => $"\nother{number} GameRes/Map/ .ab 1 5 new 2 0");
        ServeList("2.3.4/Resource.txt", "main GameRes/Map/ .ab 1 5 new 2 0" + string.Concat(others));

        Updater.CheckVersionCallBack(ServeVersionFile("""{"resVersion":"2.3.7"}""", signed: true));
        // The resource main becomes known only through the list of 2.3.4, so the version is saved
        // after the step.
        UntilAnswered(() => ResourceManager.Instance.HasResourceConfig("main"));
        Updater.SaveVersion();

        Assert.Equal("full", File.ReadAllText(Persistent("ResourceFull_digest.txt")));
        Assert.Contains("\"resVersion\":\"2.3.4\"", File.ReadAllText(Persistent("Version.txt")));
    }

    [IsolatedTheory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void APackageUnderReviewTurnsToTheReviewCDN(int ahead, bool inReview)
    {
        (BuildFlags.isReviewVersion, CdnAddress.cdnRootForReview) = (false, Servers.Cdn.Root + "review/");
        Serve("reviewGlobalVersion.txt", $"{BuildFlags.packageVersion + ahead}\n");
        // The stalled answer holds the check at this request, whose path tells which CDN was
        // chosen.
        Servers.Faults.Add("ResourceMd5", Fault.Stall);

        Updater.CheckReviewVersion(Continue);
        using (Clock.Overtaking())
            UntilAnswered(() => Servers.Traffic.To("ResourceMd5").Count == 1);

        Assert.Equal((inReview, inReview), (BuildFlags.isReviewVersion, Servers.Traffic.To("/review/and/").Count == 1));
    }

    [IsolatedFact]
    public void TheFastestCDNRootServesTheStartsOfTheNextWeek()
    {
        // Serve writes into the and folder, so the probe file exists under sound and is missing
        // under broken.
        var (broken, sound) = (Servers.Cdn.Root + "broken/", Servers.Cdn.Root + "and/");
        Serve("probe", "x");
        ResourceManager.Instance.Add("ResGroup", "", ".txt").data = """{"TestFilesCdnChoose":{"filepathandname":"probe"}}""";
        LoadManager.Instance.SetResGroup();
        string ChooseAndWait(int requests)
        {
            var choice = CdnChooseLogic.Choose(broken, [sound]);
            RunFor(10.1);
            // Requests are counted over the whole test: 2 after the first round, still 2 when its
            // result is reused, 4 after the retest. The stored time shows that the round has
            // finished and its result was kept.
            Until(() => Servers.Traffic.To("probe").Count == requests
                && CdnChooseLogic.currentTs() - StoredSettings.GetInt(CdnChooseLogic.BEST_CDN_TIME_KEY) <= CdnChooseLogic.RETEST_CDN_TIME);
            return choice;
        }

        // Choose answers at once from what is stored, so the first start still gets broken, and
        // the round it sets off serves the second.
        Assert.Equal(broken, ChooseAndWait(requests: 2));
        Assert.Equal(sound, ChooseAndWait(requests: 2));
        Clock.Advance(CdnChooseLogic.RETEST_CDN_TIME);
        // The old result has expired, which starts a new round, but this start is still given
        // sound.
        Assert.Equal(sound, ChooseAndWait(requests: 4));
        // The stored root is not among those offered here, so the first one is returned.
        Assert.Equal("other", CdnChooseLogic.Choose("other", [broken]));
        // Two rounds each met one root without the probe file.
        Assert.Equal(2, TakeErrors().Count);
    }

    private void Continue() => continued++;

    /// <summary>
    /// The text is served and also returned, so a test can hand the manager the answer while the
    /// CDN folder holds the file and, if signed, its signature.
    /// </summary>
    private string ServeVersionFile(string text, bool signed)
    {
        _ = signed ? ServeList("Version.txt", text) : Serve("Version.txt", text);
        return text;
    }
}

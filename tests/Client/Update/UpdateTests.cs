/*
 * Tests the content update from end to end: content is packed and published to a local CDN, the
 * client starts, takes the resource list, downloads what has changed and plays it. A test usually
 * publishes a text, sets faults or stored files, restarts the client and runs Updater, then checks
 * which text Use gives, what was fetched, which files remain and what was logged. Further tests
 * cover signatures, roll-backs, zip patches, the pre-cache of an announced version and files
 * released from the package.
 */
using System.Text;
using Castellan.LocalServers;
using Castellan.Packer;

namespace Castellan.Client.Tests;

public sealed class UpdateTests : PublishedTest
{
    public UpdateTests() => GameOnTop.Wake(Driver);

    /// <summary>
    /// The list format decides which list is fetched, V2 or ResourceFull. The first start fetches
    /// only that list, as the published content is still what the package holds.
    /// </summary>
    [IsolatedTheory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void APublishedChangeIsDownloadedOnceAndTheOldFilesVanish(int listFormat, bool lowDevice)
    {
        (ServerSwitches.RF_Ver, DeviceQuality.isLowDevice) = (listFormat, lowDevice);
        var list = listFormat > 0 ? "V2" : "ResourceFull";
        StartAndUpdate();
        Assert.Equal([list], Fetched);

        // The old content published again comes again, though the files of that name were fetched before in this run.
        foreach (var text in new[] { "two", "three", "two" })
        {
            Publish(text);
            StartAndUpdate();
            Assert.Equal(new[] { "Config", list, "Scripts" }.Order(StringComparer.Ordinal), Fetched);
            Assert.Equal((text, text), (Use("Scripts"), Use("Sparks")));
            // The bundle of the previous round must be gone, or the folder would fill up with
            // every version.
            Assert.Single(FilesIn(Scripts), name => name.EndsWith(".ab"));
        }

        // With nothing published since, even the list must come from the device.
        StartAndUpdate();
        Assert.Equal(("two", "two"), (Use("Scripts"), Use("Sparks")));
        Assert.Empty(Fetched);
    }

    /// <summary>
    /// The last number is how many requests are spoiled before the server behaves. Refusals of
    /// Scripts, for example, may come twelve times in a row and the update must still complete.
    /// </summary>
    [IsolatedTheory]
    [InlineData("ResourceMd5", Fault.Refuse, 3)]
    [InlineData("ResourceMd5", Fault.Impostor, 1)]
    [InlineData("ResourceFull", Fault.Impostor, 2)]
    [InlineData("ResourceFull", Fault.CutBody, 1)]
    [InlineData("Scripts", Fault.Refuse, 12)]
    [InlineData("Scripts", Fault.CutBody, 6)]
    [InlineData("Scripts", Fault.Corrupt, 2)]
    [InlineData("Scripts", Fault.Impostor, 1)]
    public void TheUpdateOutlastsABadNetwork(string file, Fault fault, int times)
    {
        Publish("two");
        Servers.Faults.Add(file, fault, times);
        Restart();

        Finish(Updater.CheckResourceUpdate);

        Assert.Equal("two", Use("Scripts"));
        // The spoiled attempts may log errors. They are taken and dropped, since this test only
        // asks whether the content arrives.
        TakeErrors();
    }

    [IsolatedTheory]
    [InlineData("unsigned", "it carries no signature")]
    [InlineData("signed under another name", "its signature is not the publisher's")]
    [InlineData("another digest", "its content does not have the digest in its name")]
    [InlineData("no key", "this client has no publisher key (the packaged setting publisher.key), so it takes nothing that must be signed")]
    [InlineData("too many records", "it has more than the 750000 records that a client can hold")]
    public void AListThatThePublisherDidNotSignUnderItsNameIsRefusedLikeADamagedOne(string fault, string reason)
    {
        var release = Publish("two");
        var honest = CheckVersionManager.GetResourceFullNam(release.ListDigest, 0);
        var text = File.ReadAllText(Path.Combine(CdnRoot, "and", honest));
        // One line break for each record allowed, on top of the honest records, takes the list
        // over the limit.
        if (fault == "too many records")
            text += new string('\n', SignedList.MostRecords);
        // A list that is too long gets the digest of its new text, so that only its length is
        // wrong. The other digest is that of a single byte, which no longer fits the list served
        // under it.
        var digest = fault switch
        {
            "another digest" => HashUtils.MD5([1]),
            "too many records" => HashUtils.MD5(Encoding.UTF8.GetBytes(text)),
            _ => release.ListDigest,
        };
        var name = CheckVersionManager.GetResourceFullNam(digest, 0);
        ServeList(name, text);
        // A signature is changed only after ServeList has run, so that nothing written there can
        // replace the bad one. The one under another name is made with the right key over the
        // right bytes: it shows that the name is part of what is signed.
        if (fault == "unsigned")
            ServeSignature(name, []);
        else if (fault == "signed under another name")
            ServeSignature(name, Key.Sign(PublisherSignature.ListStatement(CdnNames.List(digest, 0, forLowDevices: true), Encoding.UTF8.GetBytes(text))));
        else if (fault == "no key")
            AppSettings.Set(PublisherSignature.KeySetting, "");
        Restart();

        Updater.CheckResourceMd5Callback(digest, () => { });

        // Four attempts, each refused for the same reason.
        var refusals = 0;
        // Each look at the condition empties the error log, so the refusals have to be added up
        // outside it.
        UntilAnswered(() => (refusals += TakeErrors().Count(error => error == $"The resource list {name} is refused: {reason}.")) >= 4);
        TakeErrors();
        Assert.Equal(4, refusals);
        Assert.Empty(FilesIn(Scripts));
        Assert.False(File.Exists(Persistent(name)));
    }

    /// <summary>
    /// A list is stored as it came, a byte-order mark and all, so that its digest and signature hold for the stored copy, which the
    /// next start takes without a fetch.
    /// </summary>
    [IsolatedFact]
    public void AListIsStoredAsItCameAndTheNextStartTakesItWithoutAFetch()
    {
        var release = Publish("two");
        var honest = CheckVersionManager.GetResourceFullNam(release.ListDigest, 0);
        // The mark is part of the digest and of the signed bytes. A client that decoded the list
        // and wrote its text back would lose the mark, and its stored copy would fail both checks
        // at the next start.
        byte[] list = [.. "\uFEFF"u8, .. File.ReadAllBytes(Path.Combine(CdnRoot, "and", honest))];
        var digest = HashUtils.MD5(list);
        var name = CheckVersionManager.GetResourceFullNam(digest, 0);
        Folder.Write("cdn/and/" + name, list);
        ServeSignature(name, Key.Sign(PublisherSignature.ListStatement(name, list)));

        // The first start must fetch the list and the second must do without.
        foreach (var fetches in new[] { true, false })
        {
            Restart();
            Finish(done => Updater.CheckResourceMd5Callback(digest, done));
            Assert.Equal(fetches, Fetched.Contains("ResourceFull"));
            Assert.Equal(list, File.ReadAllBytes(Persistent(name)));
            Assert.Equal("two", Use("Scripts"));
        }
    }

    [IsolatedFact]
    public void AStoredListWithoutRecordsIsFetchedAgain()
    {
        var release = Publish("two");
        // The file has the right name but no content, so its mere presence must not count as
        // having the list.
        FileUtils.WriteFile(Persistent(CheckVersionManager.GetResourceFullNam(release.ListDigest, 0)), "");

        StartAndUpdate();

        Assert.Equal("two", Use("Scripts"));
    }

    [IsolatedFact]
    public void AStartFromTheStoredListLeavesItAsItWas()
    {
        var stored = Persistent(CheckVersionManager.GetResourceFullNam(Publish("two").ListDigest, 0));
        StartAndUpdate();
        var longAgo = new DateTime(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc);
        // A time long past makes any rewriting visible, even one with the same content, which a
        // comparison of bytes would miss.
        File.SetLastWriteTimeUtc(stored, longAgo);

        StartAndUpdate();

        Assert.Empty(Fetched);
        Assert.Equal(("two", longAgo), (Use("Scripts"), File.GetLastWriteTimeUtc(stored)));
    }

    [IsolatedFact]
    public void AnOldVersionGoesAlthoughTheProcessEndedAsTheNewOneArrived()
    {
        Publish("two");
        StartAndUpdate();
        var newer = Assert.Single(Publish("three").Files, name => name.StartsWith(Scripts));
        // Puts the new file in place without touching Scripts_md.md5, the record of the file in
        // force. This is the state left when the process ends between the two steps; the next
        // start must still remove the old file.
        File.Copy(Folder["cdn/and/" + newer], Persistent(newer));

        StartAndUpdate();

        Assert.Equal([Path.GetFileName(newer), "Scripts_md.md5"], FilesIn(Scripts));
    }

    [IsolatedFact]
    public void ARepairLeavesNothingThatAnUpdateHasBrought()
    {
        // An added template makes the update bring a UI manifest too, so that the repair has more
        // than bundles to remove.
        Folder.Write("game/GameRes/UI/View/Bag.template.json", "{}");
        Publish("two");
        StartAndUpdate();
        Assert.Contains("UIManifest", Fetched);

        Updater.RemoveUpdateFile();

        // Only the settings survive a repair.
        Assert.Equal(["stored-settings.json"], Directory.GetFileSystemEntries(App.PersistentFolder).Select(Path.GetFileName));
    }

    [IsolatedFact]
    public void AFileThatStaysCorruptIsNeverInstalledAndTheNextStartTriesAgain()
    {
        DownLoad.USE_ZIP = true;
        var release = Publish("two");
        // Config arrives damaged at each attempt. The start still finishes, but neither the file
        // nor the version may be recorded, because a recorded version would stand for content that
        // is not there.
        Servers.Faults.Add("Config", Fault.Corrupt);
        StartAndUpdate();
        Assert.Empty(FilesIn("GameRes/Config"));
        Assert.Equal("", StoredSettings.GetString("LocalVer"));

        Servers.Faults.Clear();
        StartAndUpdate();
        Assert.Equal(2, FilesIn("GameRes/Config").Length);
        Assert.Equal(release.Version, StoredSettings.GetString("LocalVer"));
    }

    [IsolatedTheory]
    [InlineDataForRoot("full disk")]
    [InlineData("corrupt file with no older version")]
    public void AnUpdateThatLeavesNothingToPlayWithWaitsForThePlayerToRetry(string trouble)
    {
        var scripts = Assert.Single(Publish("two").Files, name => name.StartsWith(Scripts));
        // A download grows under the name with _temp and takes the final name later, so trouble
        // planted here hits the writing itself.
        var partial = Persistent(scripts.Replace(".ab", "_temp.ab"));
        FileUtils.CheckDirectory(partial);
        Restart();
        if (trouble == "full disk")
        {
            FullDisk.PlantAt(partial);
        }
        else
        {
            // Takes away the older version of Scripts. With one to fall back on, the update could
            // go on in spite of the corrupt file.
            Registry.Remove("Scripts");
            Servers.Faults.Add("Scripts", Fault.Corrupt);
        }

        var done = false;
        Updater.CheckResourceUpdate(() => done = true);
        // Ends either way: done would be the mistake, while a single record marked as failed means
        // that the update is waiting for the player.
        UntilAnswered(() => done || Updater.updateList is [{ downLoadFail: true }]);
        Assert.False(done);

        File.Delete(partial);
        Servers.Faults.Clear();
        // What the player's retry does. The cause of the trouble has to be gone first, or the same
        // download would fail again.
        Updater.StartUpdate(force: true);
        UntilAnswered(() => done);
        Assert.Equal("two", Use("Scripts"));
        TakeErrors();
    }

    /// <summary>
    /// What stands at a partial download's name, where no file can grow, would fail every attempt for good: it is removed as a name, with
    /// one line, and the download completes; what a link there leads to stays as it was.
    /// </summary>
    [IsolatedTheory]
    [InlineData("a link")]
    [InlineData("a pipe")]
    [InlineData("a folder")]
    public void WhatStandsAtAPartialDownloadsNameIsClearedAndTheDownloadCompletes(string planted)
    {
        var scripts = Assert.Single(Publish("two").Files, name => name.StartsWith(Scripts));
        var partial = Persistent(scripts.Replace(".ab", "_temp.ab"));
        var victim = Folder.Write("outside/victim", "theirs");
        // The folder is planted with files in it, since an empty one could be removed by simpler
        // means. The victim lies outside the client's folders and shows whether a link was
        // followed.
        InTheWay.Plant(partial, planted == "a folder" ? "a folder that holds files" : planted, victim);

        StartAndUpdate();

        Assert.Equal("two", Use("Scripts"));
        Assert.Equal("theirs", File.ReadAllText(victim));
        Assert.Equal(
            planted == "a folder"
                ? $"{partial} is a folder, not a file; it is removed with what it holds, and the download is started afresh."
                : $"{partial} is {planted}, not a file; it is removed as a name, and the file is started afresh.",
            Assert.Single(Logged, line => line.Contains(partial, StringComparison.Ordinal)));
    }

    [IsolatedFact]
    public void ThePreLoadGroupIsLoadedDuringTheDownloadButForItsFirstMemberAndWhatIsBeingUpdated()
    {
        (StartUpProgress.isFirstRun, ServerSwitches.enableOtaPreLoad) = (false, true);
        Publish("two");
        // Holds the download open, so that whatever is loaded meanwhile was loaded during the
        // update.
        Servers.Faults.Add("Scripts", Fault.Stall);
        Restart();
        // Dependency stands last, so once it is loaded the names before it have been gone through
        // as well, and the check that Scripts and UIManifest were left out comes at the right
        // time.
        Registry.ResourceDic["ResGroup"].data = """{ "otaPreLoadList": ["Scripts", "UIManifest", "Nowhere", "Dependency"] }""";

        Updater.CheckResourceUpdate(null);
        using (Clock.Overtaking())
            UntilAnswered(() => Registry.HasResource("Dependency"));

        Assert.False(Registry.HasResource("Scripts") || Registry.HasResource("UIManifest"));

        // No worker may still be writing when the folder goes.
        Until(() => Servers.Traffic.To("Scripts").Count > 0 && Updater.updateList.Count(record => !record.IsOnDevice) == 1);
    }

    [IsolatedTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void AZipPatchReplacesTheSingleDownloads(bool lowDevice)
    {
        (DownLoad.USE_ZIP, DeviceQuality.isLowDevice) = (true, lowDevice);
        // This version is published but the client does not start in between, so one zip has to
        // lead across two versions.
        Publish("skipped");
        Publish("two");
        StartAndUpdate();
        Assert.Equal(("two", "two"), (Use("Scripts"), Use("Sparks")));
        Assert.Equal(["1.40.0.0", "Config", "ResourceFull"], Fetched);

        Publish("three");
        StartAndUpdate();
        Assert.Equal("three", Use("Scripts"));
        Assert.Equal(["1.40.0.2", "Config", "ResourceFull"], Fetched);
        Assert.Single(FilesIn(Scripts), name => name.EndsWith(".ab"));
    }

    [IsolatedFact]
    public void WhatAZipPatchFailsToBringIsDownloadedAtFirstUse()
    {
        DownLoad.USE_ZIP = true;
        Publish("two");
        // Every zip arrives damaged, yet the update must finish, and Scripts must then be had when
        // it is used.
        Servers.Faults.Add(".zip", Fault.Corrupt);

        StartAndUpdate();

        Assert.Equal("two", Use("Scripts"));
    }

    [IsolatedFact]
    public void AnOlderListIsRefusedUntilThePublisherSignsARollBack()
    {
        var older = Servers.Cdn.CurrentList;
        var two = Publish("two").ListDigest;
        StartAndUpdate();

        Restart();
        // Hands over the old digest as if the CDN had named it. The update completes all the same,
        // with the installed content.
        Finish(done => Updater.CheckResourceMd5Callback(older, done));
        Assert.Equal("two", Use("Scripts"));
        Assert.Contains(TakeErrors(), error => error.Contains("is refused: it is of version 1.40.0.0, older than the installed 1.40.0.1"));

        // Going back as the publisher does, with the packer alone: the marker raised by hand, and the older content published again,
        // which then becomes current instead of a new version.
        Serve("Version.txt", """{"versionRollbackMarker":1}""");
        Assert.Equal(older, Publish("one").ListDigest);
        Assert.Equal(older, Servers.Cdn.CurrentList);
        Restart();
        Finish(done => Updater.CheckResourceMd5Callback(older, done));
        Assert.Equal("one", Use("Scripts"));
        Assert.Contains(Logged, line => line.StartsWith("Rolling back to content version 1.40.0.0", StringComparison.Ordinal));

        // Forward again to the very list that the roll-back left: its files, which the roll-back deleted, are fetched again.
        Restart();
        Finish(done => Updater.CheckResourceMd5Callback(two, done));
        Assert.Equal(["Config", "ResourceFull", "Scripts"], Fetched);
        Assert.Equal("two", Use("Scripts"));

        // Taken once: forward again, and the older list replayed under the same marker is refused.
        Publish("three");
        StartAndUpdate();
        Assert.Equal("three", Use("Scripts"));
        Restart();
        Finish(done => Updater.CheckResourceMd5Callback(older, done));
        Assert.Equal("three", Use("Scripts"));
        // The marker went up to 1 once and was used up by the first roll-back; going back again
        // would take a higher one.
        Assert.Contains(TakeErrors(), error => error.Contains("is refused: it is of version 1.40.0.0")
            && error.Contains("Its roll-back of marker 1 was taken already"));
    }

    /// <summary>
    /// The rows of the roll-back table that operators go by: what the publisher did, whether the client's record of its installed list
    /// is whole, the package's own version, and what then plays (null for the message that ends the update) and is logged.
    /// </summary>
    [IsolatedTheory]
    [InlineData("a normal roll-back", "1.40.0.0", "one", "Rolling back to content version 1.40.0.0 (ResourceFull_")]
    [InlineData("the same roll-back replayed", "1.40.0.0", "three",
        "Its roll-back of marker 1 was taken already (the last one taken is 1), and is not taken again.")]
    [InlineData("a roll-back older than the package", "1.40.0.1", "two",
        "older than the package's own 1.40.0.1; the roll-back of marker 1 that Version.txt signs goes no further back than the package.")]
    [InlineData("a roll-back older than the package, the record lost", "1.40.0.1", null,
        "No resource list can be taken: the CDN's are older than the packaged 1.40.0.1")]
    [InlineData("no Version.txt", "1.40.0.0", "two",
        "older than the installed 1.40.0.1; only a roll-back that the publisher signs in Version.txt goes back. There is no Version.txt")]
    [InlineData("a Version.txt without a marker", "1.40.0.0", "two",
        "older than the installed 1.40.0.1; only a roll-back that the publisher signs in Version.txt goes back. It names no roll-back.")]
    [InlineData("the record lost", "1.40.0.1", "two", "older than the packaged 1.40.0.1; only a roll-back")]
    [InlineData("the record damaged", "1.40.0.1", "two", "older than the packaged 1.40.0.1; only a roll-back")]
    [InlineData("the record lost, a list as old as the package", "1.40.0.0", "one", "The content is now of version 1.40.0.0 (")]
    [InlineData("the old content published again", "1.40.0.0", "one", "The content is now of version 1.40.0.2 (")]
    [InlineData("a package newer than the installed list", "1.40.0.3", "four", "older than the packaged 1.40.0.3; only a roll-back")]
    public void EachRowOfTheRollBackTableDoesWhatItSays(string row, string package, string? plays, string logged)
    {
        var older = Servers.Cdn.CurrentList;
        var newlyInstalled = row == "a package newer than the installed list";
        PackageAs(newlyInstalled ? "1.40.0.0" : package);
        Publish("two");
        StartAndUpdate();
        // The list that the client is told to take at the end. It is the old one unless the row
        // sets another.
        var named = older;
        if (newlyInstalled)
        {
            // A list between the installed one and the new package's own; the CDN's current is the package's.
            named = Publish("three").ListDigest;
            Publish("four");
            PackageAs(package);
        }

        // Picks the rows by their wording, so a row's text is also its set-up: any row that
        // contains "roll-back" gets the marker and the old content. The same holds for "record
        // lost" and "record damaged" below.
        if (row.Contains("roll-back", StringComparison.Ordinal))
        {
            Serve("Version.txt", """{"versionRollbackMarker":1}""");
            Publish("one");
        }

        if (row == "the same roll-back replayed")
        {
            // Takes the roll-back once and then goes forward to "three", so that the attempt at
            // the end is the replay.
            Restart();
            Finish(done => Updater.CheckResourceMd5Callback(older, done));
            Publish("three");
            StartAndUpdate();
        }
        else if (row == "a Version.txt without a marker")
        {
            // The file is there but names no marker, which must be told apart in the log from a
            // missing file.
            ServeList("Version.txt", "{}");
        }
        else if (row == "the old content published again")
        {
            named = Publish("one").ListDigest;
        }

        if (row.Contains("record lost", StringComparison.Ordinal))
            StoredSettings.SetString("InstalledList", "");
        else if (row.Contains("record damaged", StringComparison.Ordinal))
            StoredSettings.SetString("InstalledList", "1.40.O.1 ResourceFull_damaged.txt 0");
        // Comes after the record is changed, so that the new start finds it lost or damaged.
        Restart();

        var done = false;
        Updater.CheckResourceMd5Callback(named, () => done = true);
        // The row without content to play never calls back, so the failure view has to end the
        // wait as well.
        UntilAnswered(() => done || Logged.Contains("Show View:LoadFailView"));

        Assert.Equal(plays != null, done);
        Assert.Contains(Logged, line => line.Contains(logged, StringComparison.Ordinal));
        if (plays != null)
            Assert.Equal(plays, Use("Scripts"));
        TakeErrors();
    }

    /// <summary>A row of the failure table: with the installed list lost and no roll-back signed, the player is told that files are missing.</summary>
    [IsolatedFact]
    public void AListRefusedWithNoInstalledListToTakeItsPlaceEndsInTheMessage()
    {
        StartAndUpdate();
        // The record claims a version above any on the CDN and names no list. The list on offer is
        // therefore too old, and there is no installed one to go on with.
        StoredSettings.SetString("InstalledList", "9.0.0.0  0");
        Restart();

        Updater.CheckResourceMd5Callback(Servers.Cdn.CurrentList, () => Assert.Fail("The update went on without a list."));
        UntilAnswered(() => Logged.Contains("Show View:LoadFailView"));

        Assert.Contains("The load ends: load_failed_title", Logged);
        Assert.Contains(TakeErrors(), error => error.StartsWith("No resource list can be taken", StringComparison.Ordinal));
    }

    [IsolatedFact]
    public void PublishingTheSameContentAgainMakesNoNewVersion()
    {
        var two = Publish("two");
        // The second publication returns the first one's version, and the current list keeps its
        // digest.
        Assert.Equal((two.Version, two.ListDigest), (Publish("two").Version, Servers.Cdn.CurrentList));
        Assert.Equal("1.40.0.2", Publish("one").Version);
    }

    [IsolatedFact]
    public void APreCachedVersionInstallsWithNoRequest()
    {
        var reports = CollectReports();
        var preCache = StartPreCache();
        // What the impostor sends in place of the list's signature gets the list refused, and the next period asks again.
        Servers.Faults.Add("ResourceFull", Fault.Impostor, times: 1);
        // Taken after the client's own start, whose requests for its list have the same name in
        // them.
        var asked = Servers.Traffic.To("ResourceFull").Count;
        preCache.SendMD5Request();
        UntilAnswered(() => TakeErrors().Exists(error => error.Contains("is refused: its signature is not the publisher's")));
        // One attempt makes two requests with this name, one for the list and one for its
        // signature.
        Assert.Equal(asked + 2, Servers.Traffic.To("ResourceFull").Count);
        preCache.SendMD5Request();
        Until(() => reports.Count(report => report["eventKey"] is "pre_down_finish") == 1);
        Assert.Contains(Logged, line => line.StartsWith("Pre-caching content version 1.40.0.1: 3 files,", StringComparison.Ordinal));
        Until(() => Logged.Contains("Content version 1.40.0.1 is pre-cached."));

        // Only now is the announced version really published. Its list and files are on the device
        // already, so the start must ask for nothing.
        Publish("two");
        StartAndUpdate();

        Assert.Equal(("two", "two"), (Use("Scripts"), Use("Sparks")));
        Assert.Empty(Fetched);
    }

    /// <summary>A row of the failure table: the next version's list that cannot be had is logged as such, and asked for again later.</summary>
    [IsolatedFact]
    public void APreCacheListThatIsNotThereIsLoggedAndAskedForAtTheNextPeriod()
    {
        var reports = CollectReports();
        var preCache = StartPreCache();
        // Two faults use up the two requests of one attempt, for the list and its signature, so
        // the next attempt gets through.
        Servers.Faults.Add("ResourceFull", Fault.Missing, times: 2);
        preCache.SendMD5Request();
        UntilAnswered(() => TakeErrors().Exists(error => error.StartsWith("GetRF:http", StringComparison.Ordinal) && error.EndsWith(" fail")));

        preCache.SendMD5Request();
        Until(() => reports.Count(report => report["eventKey"] is "pre_down_finish") == 1);
    }

    [IsolatedFact]
    public void ThePreCacheStartsOnItsScheduleAndAStoppedRunIsResumed()
    {
        var preCache = StartPreCache();
        Servers.Faults.Add("Scripts", Fault.StallHalfWay, times: 1);
        // Leaves the start to the schedule, whose first check falls within the 10.1 seconds below.
        preCache.StartCheck();

        // The stalled transfer may begin before the last of these frames.
        using (Clock.Overtaking())
            RunFor(10.1);
        // Waits until the partial file holds some bytes, because with an empty one there would be
        // nothing to resume from.
        Until(() => FilesIn("Cache/" + Scripts) is [var partial] && FileUtils.GetFileSize(Persistent($"Cache/{Scripts}/{partial}")) > 0);

        // Announcing the same content again gives the digest of the list already stored, and the
        // task is started anew from that list.
        preCache.ResetTask(null, Persistent(CheckVersionManager.GetResourceFullNam(Publisher.Announce(Pack()).ListDigest, 0)));
        Until(() => FilesIn("Cache/" + Scripts).Contains("Scripts_md.md5"));

        // A range in the last request shows that the download went on from the partial file
        // instead of beginning again.
        Assert.StartsWith("bytes=", Servers.Traffic.To("Scripts")[^1].Range);
    }

    [IsolatedTheory]
    [InlineData("Android")]
    [InlineData("Linux")]
    public void FilesReleasedFromThePackageNeedNoDownload(string platform)
    {
        AppSettings.Set("app.platform", platform);
        var release = Publish("two");
        var packaged = Directory.CreateDirectory(FileUtils.StreamingAssetsPath("ReHotFix")).FullName;
        // The package carries the list as RF.txt and, of the files it names, only Scripts. Config
        // is therefore not released, which may log errors, and has to come by download later.
        File.Copy(Folder["cdn/and/" + CheckVersionManager.GetResourceFullNam(release.ListDigest, 0)], packaged + "/RF.txt");
        var scripts = Assert.Single(release.Files, name => name.StartsWith(Scripts));
        Directory.CreateDirectory(Path.GetDirectoryName($"{packaged}/{scripts}")!);
        File.Copy(Folder["cdn/and/" + scripts], $"{packaged}/{scripts}");
        var older = Persistent(Scripts + "/Scripts_older.ab");
        FileUtils.WriteFile(older, "older");
        // The record holds the path of the file in force, here the older one, so that the release
        // has something to replace.
        FileUtils.WriteFile(Persistent(Scripts + "/Scripts_md.md5"), older);

        var manager = new SceneObject().AddComponent<ReHotFixMgr>();
        Until(() => manager.allDone);
        TakeErrors();
        Assert.Empty(FilesIn("GameRes/Config"));
        Assert.Equal(Persistent(scripts), File.ReadAllText(Persistent(Scripts + "/Scripts_md.md5")));

        // The release only points past the file that was there before; it leaves it on disk.
        Assert.True(File.Exists(older));
        // A second check must see that the work is done and leave the files alone.
        manager.CheckReHotFix();
        Assert.Contains("ReHotFix Already Done Skip..", Logged);

        StartAndUpdate();
        Assert.Equal("two", Use("Scripts"));
        Assert.DoesNotContain("Scripts", Fetched);
    }

    /// <summary>Packs the package again as one packed for publishing is, naming its version, and reads its list as start-up does.</summary>
    private void PackageAs(string version)
    {
        // Fixes the version instead of letting the packer choose it, and writes over the package
        // that the client reads.
        ContentPacker.Pack(new PackOptions(Folder["builtin"], Folder["game"], App.PackagedFolder) { VersionOf = _ => version });
        Registry.resourceConfigFileName = Registry.Add("ResourceFull", "", ".txt").id;
        Load("ResourceFull");
        Registry.InitResource();
        // The list may still be parsed in later frames after InitResource returns; a test that
        // went on at once could meet a registry only half filled.
        Until(() => Registry.ParserComplete);
    }

    /// <summary>
    /// Writes the signature beside the list, in place of any that is there. An empty array serves
    /// as no signature.
    /// </summary>
    private void ServeSignature(string name, byte[] signature) => Folder.Write("cdn/and/" + name + PublisherSignature.Suffix, signature);

    /// <summary>A client in play on version "one", with version "two" announced.</summary>
    private PreDownLoadMgr StartPreCache()
    {
        StartAndUpdate();
        Edit("two");
        // Announced and not published: the CDN's current list stays that of "one", which SetMD5
        // receives below, while the next version can already be asked for.
        Publisher.Announce(Pack());
        ServerMgr.curServerNode = new ServerNode { nextMd5Url = Servers.Url + "/nextMd5" };
        var preCache = new SceneObject().AddComponent<PreDownLoadMgr>();
        preCache.SetMD5(Servers.Cdn.CurrentList);
        return preCache;
    }
}

/*
 * Drives a DownLoad slot against the local CDN and checks what is requested, what lands in the
 * persistent folder and what is left after a failure. Each test starts with a 5000-byte resource,
 * "gate", already published; most plant a partial file, a cached copy or a server fault, then call
 * Download, which loads, waits and closes the slot. The server's traffic shows the ranges asked
 * for, and so whether a transfer was resumed, restarted or avoided. Later tests cover zip patches,
 * the fallback downloader, address choice, the loading log and the time limits on asking for a
 * file's length.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Net.Sockets;
using Castellan.LocalServers;

namespace Castellan.Client.Tests;

public sealed class DownLoadTests : ServedTest
{
    private const int Size = 5000;

    /// <summary>
    /// The pattern repeats every 251 bytes, which does not divide the offsets used here, so a
    /// resume that joins at the wrong place yields other bytes and another hash.
    /// </summary>
    private static readonly byte[] Content = [.. Enumerable.Range(0, Size).Select(i => (byte)(i % 251))];

    private readonly DownLoad slot = new SceneObject().AddComponent<DownLoad>();
    private readonly ResourceConfig gate;

    public DownLoadTests() => gate = Publish("gate", Content);

    private string Partial => Persistent(gate.resPathWithMd5ForDownload);

    /// <summary>
    /// One entry per request for "gate", oldest first; a request without a range gives an empty
    /// string, so no entry at all means that the server was not asked.
    /// </summary>
    private string[] Ranges => [.. Servers.Traffic.To("gate").Select(request => request.Range)];

    [IsolatedTheory]
    [InlineData(0, true, true, "")]
    [InlineData(1000, true, true, "bytes=1000-")]
    [InlineData(1000, false, false, "bytes=1000-")]
    [InlineData(Size, true, true, null)]
    [InlineData(Size, false, false, null)]
    [InlineData(Size + 1, false, false, null)]
    public void APartialFileIsResumedAndOnlyASoundResultInstalled(int length, bool sound, bool installed, string? range)
    {
        // The length decides whether to ask: 0 fetches everything, 1000 asks for the rest, and
        // 5000 or more asks for nothing. The hash then decides whether to install, so 5000 zero
        // bytes fail without a request. The row of 5001 has to be unsound, as Content cannot be
        // sliced that far. The partial file is gone in every row.
        FileUtils.WriteFile(Partial, sound ? Content[..length] : new byte[length]);

        Assert.Equal(installed, Download(gate));

        Assert.Equal(range == null ? [] : [range], Ranges);
        Assert.Equal(installed ? Content : null, FileUtils.ReadFileBytes(Persistent(gate.resPathWithMd5)));
        Assert.False(File.Exists(Partial));
    }

    [IsolatedTheory]
    [InlineData(Fault.Refuse, true, "bytes=1000-")]
    [InlineData(Fault.CutBody, true, "bytes=3000-")]
    [InlineData(Fault.Corrupt, false, "")]
    public void ASpoiltAnswerInstallsNothingAndTheRetryMakesItGood(Fault fault, bool isNetwork, string retriedRange)
    {
        // What the retry asks for shows what was kept. Refuse adds nothing, so it resumes at 1000;
        // CutBody delivers half of the missing 4000 bytes, so it resumes at 3000; Corrupt
        // completes the file with a wrong hash, so the partial file is thrown away and the retry
        // starts from nothing.
        FileUtils.WriteFile(Partial, Content[..1000]);
        Servers.Faults.Add("gate", fault, times: 1);

        slot.Load(gate);
        Until(() => !slot.IsLoad);
        // A wrong hash is a failure but not a network error; isWebError tells the two apart, and
        // only the network cases log a WebException.
        Assert.Equal((false, isNetwork), (slot.IsComplete, slot.isWebError));
        Assert.False(File.Exists(Persistent(gate.resPathWithMd5)));
        slot.Close(closeThread: true);

        Assert.True(Download(gate));
        Assert.Equal(retriedRange, Ranges[^1]);
        Assert.Equal(isNetwork, TakeErrors().Exists(error => error.StartsWith("WebException:")));
    }

    [IsolatedFact]
    public void AWholeFileSentForARangeStartsThePartialFileAfresh()
    {
        FileUtils.WriteFile(Partial, Content[..1000]);
        // The server answers the range with all 5000 bytes. Appended to the 1000 already there,
        // they would make 6000 and fail; starting the file again succeeds within a single request.
        Servers.Faults.Add("gate", Fault.IgnoreRange, times: 1);

        Assert.True(Download(gate));

        Assert.Equal(["bytes=1000-"], Ranges);
        Assert.Equal(Content, FileUtils.ReadFileBytes(Persistent(gate.resPathWithMd5)));
    }

    [IsolatedFact]
    public void ADownloadThatStallsTimesOutAndTheNextWorkerResumesIt()
    {
        // The limit is 1 s without progress: 0.9 s is within it, and the further 0.2 s makes 1.1
        // s.
        StoredSettings.SetInt("DownloadTimeOutTime_preSet", 1);
        Servers.Faults.Add("gate", Fault.StallHalfWay, times: 1);
        slot.Load(gate);
        Until(() => slot.Progress == 0.5f);
        using (Clock.Overtaking())
        {
            Step(1, secondsEach: 0.9);
            Assert.False(slot.IsTimeOut());
            Step(1, secondsEach: 0.2);
        }

        Assert.True(slot.IsTimeOut());
        // IsTimeOut only reports; the caller closes the slot. The 2500 bytes received by then stay
        // on disk, which is why the next request starts at 2500.
        slot.Close(closeThread: true);

        Assert.True(Download(gate));
        Assert.Equal(["", "bytes=2500-"], Ranges);
    }

    /// <summary>
    /// The stored time-out is the profile's, which anything may have written: beyond its bounds it is held to them, with one line, so
    /// that a stall still ends and a download still has its second.
    /// </summary>
    [IsolatedTheory]
    [InlineData(int.MaxValue, 599.0, 2.0)]
    [InlineData(0, 0.9, 0.2)]
    public void AStoredTimeOutBeyondItsBoundsIsHeldToThem(int stored, double withinSeconds, double pastSeconds)
    {
        // The steps close in on both bounds: int.MaxValue still holds at 599 s and has expired at
        // 601 s, while 0 still holds at 0.9 s and has expired at 1.1 s.
        StoredSettings.SetInt("DownloadTimeOutTime_preSet", stored);
        Servers.Faults.Add("gate", Fault.StallHalfWay, times: 1);
        slot.Load(gate);
        Until(() => slot.Progress == 0.5f);
        using (Clock.Overtaking())
        {
            Step(1, secondsEach: withinSeconds);
            Assert.False(slot.IsTimeOut());
            Step(1, secondsEach: pastSeconds);
        }

        Assert.True(slot.IsTimeOut());
        slot.Close(closeThread: true);
        Assert.Single(Logged, line => line.Contains($"DownloadTimeOutTime_preSet of {stored} is beyond", StringComparison.Ordinal));
    }

    [IsolatedTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANewVersionDeletesTheOldOneUnlessItCannotBeWritten(bool byFallback)
    {
        Assert.True(Download(gate));
        var next = Publish("gate", [1, 2, 3]);
        next.size = -next.size;
        // A folder in the place of the new file makes its installation fail after the download.
        // The old version must survive that, so it may be deleted only once the new one is
        // written.
        var obstacle = Directory.CreateDirectory(Persistent(next.resPathWithMd5));

        Assert.False(Download(next, byFallback));
        Assert.NotEmpty(TakeErrors());
        // The .md5 file holds the path of the installed version, so reading through it proves that
        // both the pointer and the old content are intact.
        Assert.Equal(Content, File.ReadAllBytes(File.ReadAllText(Persistent("GameRes/gate_md.md5"))));

        obstacle.Delete();
        Assert.True(Download(next, byFallback));
        Assert.Equal([$"gate_{next.hash}.ab", "gate_md.md5"], FilesIn("GameRes"));
        Assert.Equal(Persistent(next.resPathWithMd5), File.ReadAllText(Persistent("GameRes/gate_md.md5")));
    }

    [IsolatedFact]
    public void NothingOutsideTheWritableFolderIsWrittenOrDeleted()
    {
        var precious = Folder.Write("precious", "keep");
        foreach (var named in new[] { precious, Persistent("") + "../precious" })
        {
            // This file names the old version to be deleted after an update. It is planted to
            // point outside the persistent folder, first directly and then by way of "..", and the
            // download must succeed without following it.
            FileUtils.WriteFile(Persistent(gate.resPathForOldFilePath), named);
            Assert.True(Download(gate));
        }

        // Now the target itself leads out of the folder, so the download has to fail.
        gate.path = "../";
        Assert.False(Download(gate));

        Assert.Single(TakeErrors());
        // Lists only the level above the persistent folder: the precious file must still be there,
        // and nothing may have been written beside it.
        Assert.Equal([precious], Directory.GetFiles(Folder.Path));
    }

    [IsolatedTheory]
    [InlineData(Size, 0)]
    [InlineData(Size - 1, 1)]
    public void APreCachedCopyOfTheRightLengthReplacesTheRequest(int length, int requests)
    {
        // A cached copy of 5000 bytes is installed without a request; one of 4999 is passed over
        // and the file is fetched. The cache is emptied either way.
        FileUtils.WriteFile(FileUtils.PersistentCacheDataPath(gate.resPathWithMd5), Content[..length]);

        Assert.True(Download(gate));

        Assert.Equal(requests, Ranges.Length);
        Assert.Empty(FilesIn("Cache/GameRes"));
    }

    [IsolatedTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void AZipPatchWritesOnlyTheListedFilesAsListedAndLeavesNoArchive(bool byFallback)
    {
        DownLoad.USE_ZIP = true;
        // The content matches its listed size and hash but is no archive, so the patch fails when
        // it is opened.
        Assert.False(Download(Publish("1.0", Content, ResourceType.ZIP), byFallback));
        Assert.Single(TakeErrors());

        var (wall, tower, bomb) = (Listed("wall", "stone"), Listed("tower", "tall"), Listed("moat", "deep"));
        ZipPatch.ExpectNothing();
        // Only entries announced here may be written. Clearing the list first keeps earlier
        // expectations out.
        new[] { wall, tower, bomb }.ToList().ForEach(ZipPatch.Expect);
        var before = Everything();
        // Only the wall is both listed and as listed. The tower's text is wrong, and the moat
        // begins correctly but carries 1,048,576 extra spaces that compress to very little, so its
        // size must be bounded while unpacking. The other seven entries are unlisted: a folder, a
        // path that climbs out, and names of files that the client itself reads, among others.
        var patch = Publish("1.1", Zip(
            (wall.resPathWithMd5, "stone"),
            (tower.resPathWithMd5, "a forged tower"),
            (bomb.resPathWithMd5, "deep" + new string(' ', 1 << 20)),
            ("Empty/", ""),
            ("../escaped", "out"),
            ("plain", "plain"),
            (wall.resPathForOldFilePath, Folder["escaped"]),
            ("stored-settings.json", "{}"),
            ("Assembly-Core.patch.bytes", "forged"),
            ("GameRes/" + gate.id + "_" + gate.hash + ".ab", "not gate")), ResourceType.ZIP);

        Assert.True(Download(patch, byFallback));
        RunFor(0.1);

        // The wall's version pointer is new as well, but written by the client: the archive's own
        // entry for it named the "escaped" path. The archive must not appear among the new files.
        Assert.Equal([Persistent(wall.resPathWithMd5), Persistent(wall.resPathForOldFilePath)], Everything().Except(before));
        Assert.Equal("stone", File.ReadAllText(Persistent(wall.resPathWithMd5)));
        Assert.False(File.Exists(Folder["escaped"]));
        // Two errors, as many as there are listed entries with wrong content, the tower and the
        // moat. The patch as a whole still counts as complete.
        Assert.Equal(2, TakeErrors().Count);
    }

    [IsolatedFact]
    public void TheFallbackGivesUpOnASilentServer()
    {
        Servers.Faults.Add("gate", Fault.Stall);
        ArmFallback();
        slot.Load(gate);
        using var stalled = Clock.Overtaking();
        RunFor(19.9);
        // The fallback keeps a limit of its own, 20 s: it is still loading at 19.9 s and has ended
        // by 20.1 s, without IsTimeOut being raised.
        Assert.True(slot.IsLoad && !slot.IsTimeOut());
        RunFor(0.2);
        Assert.False(slot.IsLoad || slot.IsComplete);
    }

    [IsolatedFact]
    public void TheFallbackStopsABodyThatNeverEndsAtTheListedSize()
    {
        // The body has no end, so only the size in the record can stop the reading.
        Servers.Faults.Add("gate", Fault.EndlessGzip);

        Assert.False(Download(gate, byFallback: true));

        Assert.Single(Logged, line => line.Contains($"the {Size} bytes that it may be", StringComparison.Ordinal));
        Assert.False(File.Exists(Persistent(gate.resPathWithMd5)));
    }

    [IsolatedFact]
    public void RetriesChangeTheSchemeOnlyAndAfterTwoEverythingDoes()
    {
        CdnAddress.Choose(CdnSource.Packaged, "https://cdn/");
        var retried = new ResourceConfig { errorNum = 1 };
        // Cuts the address before the file name, which starts with an underscore because these
        // records have no id, and leaves scheme, host and folder.
        string Address(ResourceConfig record) => DownLoad.AddressOf(record).Split("/_")[0];

        BuildFlags.isReviewVersion = true;
        Assert.Equal("https://cdn/and", Address(retried));
        BuildFlags.isReviewVersion = false;
        // Order matters, because AddressOf counts retries across calls. The first retry changes
        // only its own address, as the fresh record after it still gets https; after the second,
        // fresh records get http too. The call under the review flag neither changed the scheme
        // nor counted.
        Assert.Equal(
            ["http://cdn/and", "https://cdn/and", "http://cdn/and", "http://cdn/and"],
            new[] { retried, new ResourceConfig(), retried, new ResourceConfig() }.Select(Address));
    }

    [IsolatedTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLoadingLogReportsOnceWhatWasFetchedWhileItWasOpen(bool fetchedWhileOpen)
    {
        // Fetched before the log opens, so it must not appear in the report.
        Download(Publish("before", [1]));
        DownLoad.StartLogLoading2();
        if (fetchedWhileOpen)
            Download(gate);
        RunFor(2);
        DownLoad.StopLogLoading2();
        DownLoad.StopLogLoading2();

        // The values are size, seconds and ids: 5000 / 1024 gives "4.88", and the 2 s run gives
        // "2.00". The second stop must add nothing, and a log during which nothing was fetched
        // reports nothing.
        var values = Reported.Where(report => report.Args.LastOrDefault() is "loading2").Select(report => report.Value);
        Assert.Equal(fetchedWhileOpen ? ["4.88", "2.00", "[\"gate\"]"] : [], values);
        Assert.Equal((Size, 0), (LengthOfHead(FileUtils.GetWebPath(gate.resPathWithMd5)), DownLoad.GetFileLength("nowhere")));
    }

    // Silent for twice what a read may wait; slow, but well within it and within the whole head's 5 s; and slow past those 5 s by 2 s.
    [IsolatedTheory]
    [InlineData(2, 4, 0)]
    [InlineData(4, 0.8, Size)]
    [InlineData(6, 1.4, 0)]
    public void AFileLengthIsGivenUpOnAHeadThatFallsSilentOrTakesTooLong(int pieces, double pause, long length)
    {
        // A head that should come in time comes late if this machine holds the server back past a limit, and then the client is right to
        // give it up. Such an exchange says nothing of the client, so it is made again; a stall can only make a late head later.
        const int Tries = 5;
        // The sequence is lazy, so exchanges stop at the first one that can be judged. The cast to
        // long? lets FirstOrDefault return null when there was none, since 0 is itself an expected
        // length.
        var judged = Enumerable.Range(0, Tries).Select(_ => Exchange(pieces, pause))
            .Where(exchange => length == 0 || exchange.CameInTime)
            .Select(exchange => (long?)exchange.Length)
            .FirstOrDefault();
        Assert.True(judged.HasValue, $"The machine held the server back past a limit {Tries} times in a row.");
        Assert.Equal(length, judged);
    }

    /// <summary>
    /// Asks for a file's length and answers with its head in pieces, a pause apart; says whether each piece, and the whole head, came
    /// within the client's limits, counted from before the client was started.
    /// </summary>
    private static (long Length, bool CameInTime) Exchange(int pieces, double pause)
    {
        // These limits mirror the client's own; the margin leaves out exchanges that came too
        // close to a limit to be judged fairly. Change them together with the client's.
        var (readLimit, headLimit, margin) = (TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(0.3));
        using var server = new RawHttpServer();
        var clock = Stopwatch.StartNew();
        var asked = Task.Run(() => DownLoad.GetFileLength(server.Url));
        var request = server.Accept();
        if (request.Length == 0 && clock.Elapsed >= headLimit - margin)
            return (asked.Result, false); // Held back between connecting and asking, the client reached its whole limit and hung up.
        Assert.StartsWith("HEAD / HTTP/1.1", request);

        var head = $"HTTP/1.1 200 OK\r\nContent-Length: {Size}\r\n\r\n";
        var (lastPiece, longestWait) = (TimeSpan.Zero, TimeSpan.Zero);
        for (var piece = 0; piece < pieces && !asked.IsCompleted; piece++)
        {
            Thread.Sleep(TimeSpan.FromSeconds(piece == 0 ? 0 : pause));
            try
            {
                // Neighbouring pieces share a bound, so none overlap and no byte is lost to
                // integer division: the 41 characters in 4 pieces are cut at 10, 20 and 30.
                server.Write(head[(piece * head.Length / pieces)..((piece + 1) * head.Length / pieces)]);
            }
            catch (SocketException)
            {
                // The client has already hung up.
            }

            // Both values are computed from the old lastPiece before either is assigned; the wait
            // would otherwise come out as zero.
            var now = clock.Elapsed;
            (longestWait, lastPiece) = (now - lastPiece > longestWait ? now - lastPiece : longestWait, now);
        }

        var length = asked.Result;
        return (length, longestWait < readLimit - margin && clock.Elapsed < headLimit - margin);
    }

    /// <summary>
    /// A file's length as the client asks for it. Its request keeps real-time limits, which a machine that holds this test back for
    /// seconds can overrun: an answer of nothing that came only after the shortest limit is asked for again, a few times.
    /// </summary>
    private static long LengthOfHead(string url)
    {
        var limitReached = TimeSpan.FromSeconds(2 - 0.3);
        for (var tries = 1; ; tries++)
        {
            var clock = Stopwatch.StartNew();
            var length = DownLoad.GetFileLength(url);
            // A zero that comes sooner than 1.7 s cannot be due to the time limit, so it is
            // returned as the client's real answer. The fifth answer is returned whatever it is.
            if (length != 0 || clock.Elapsed < limitReached || tries == 5)
                return length;
        }
    }

    private static byte[] Zip(params (string Name, string Content)[] entries)
    {
        using var bytes = new MemoryStream();
        // Disposing the archive writes its directory, so this block must end before the bytes are
        // taken. In Create mode only one entry may be open at a time, hence the writer disposed in
        // each round.
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create))
        {
            foreach (var (name, content) in entries)
            {
                using var entry = new StreamWriter(zip.CreateEntry(name).Open());
                entry.Write(content);
            }
        }

        return bytes.ToArray();
    }

    /// <summary>A record of the list that is registered and left to a zip patch, as the comparison leaves it.</summary>
    private static ResourceConfig Listed(string id, string content)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(content);
        var record = new ResourceConfig { id = id, path = "GameRes/", extension = ".ab", size = bytes.Length, hash = HashUtils.MD5(bytes) };
        ResourceManager.Instance.Add(record);
        return record;
    }

    /// <summary>Every file of the persistent folder.</summary>
    private static string[] Everything() => [.. Directory.GetFiles(App.PersistentFolder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Puts the content on the local CDN under the name that the client will ask for. Size and hash
    /// have to be set before the path is read, because the file name contains the hash. Unlike
    /// Listed, it does not register the record with the ResourceManager.
    /// </summary>
    private ResourceConfig Publish(string id, byte[] content, ResourceType type = ResourceType.AssetBundle)
    {
        var record = new ResourceConfig { id = id, path = "GameRes/", extension = ".ab", resType = type };
        (record.size, record.hash) = (content.Length, HashUtils.MD5(content));
        Folder.Write("cdn/and/" + record.resPathWithMd5, content);
        return record;
    }

    /// <summary>
    /// Three closes with closeThread set count as failures, after which the next Load goes through
    /// the fallback.
    /// </summary>
    private void ArmFallback()
    {
        DownLoad.USE_WWW_BACK = true;
        for (var failure = 0; failure < 3; failure++)
            slot.Close(closeThread: true);
    }

    /// <summary>Drives the slot as the load scheduler does.</summary>
    private bool Download(ResourceConfig record, bool byFallback = false)
    {
        // Logging must be on, because the line that the fallback writes at its start is the only
        // sign of which downloader ran. Logged lines add up, so within one test a plain Download
        // cannot follow one by the fallback.
        Log.Enabled = LogLines.isLog = true;
        if (byFallback)
            ArmFallback();
        slot.Load(record);
        Until(() => !slot.IsLoad);
        Assert.Equal(byFallback, Logged.Any(line => line.StartsWith("www 开始下载")));

        var complete = slot.IsComplete;
        // The worker is kept after a success and closed only after a failure, so successful
        // downloads do not count towards the fallback.
        slot.Close(closeThread: !complete);
        return complete;
    }
}

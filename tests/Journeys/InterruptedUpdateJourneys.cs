/*
 * Publishes new versions to a CDN copy of its own, breaks the update that follows, and checks that
 * a later start or retry still installs exactly what was published. Each test begins with
 * PublishAnew, which returns the records that AssertInstalled later compares with the script
 * folder of the profile. Between the two, the game is killed, denied disk space or write
 * permission, or interrupted by a repair. The profile carries over from one start to the next
 * within a test, so each start has to cope with whatever the one before it left there.
 */
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.RegularExpressions;
using Castellan.Client;
using Castellan.LocalServers;
using Castellan.Packer;

namespace Castellan.Journeys;

/// <summary>However an update ends, the next one brings the player to the castle with the right files.</summary>
public sealed partial class InterruptedUpdateJourneys : Journey, IDisposable
{
    private const string RetryBox = "LoadFailView";
    private const string Scripts = "GameRes/Lua/";
    /// <summary>
    /// Stored as LocalVer in even rounds. The use_zip switch stays on for the whole test, so this
    /// version alone steers those rounds away from the zip patch.
    /// </summary>
    private const string TooOldForAPatch = "0.0.0.0";
    private const int BallastFiles = 12;
    private const int BallastSize = 200_000;

    private static readonly string[] SmallWindow = ["--size", "480x270"];

    private readonly TempFolder publisher = new();

    private string Cdn => publisher["cdn"];

    private string[] Files => Directory.GetFiles(Profile.Path, "*", SearchOption.AllDirectories);

    public void Dispose() => publisher.Dispose();

    [Fact]
    public void KilledAtAnyMoment()
    {
        Servers.Authentication.Switches["use_zip"] = "true";
        for (var round = 0; round < LongRuns.Rounds(brief: 2, full: 100); round++)
        {
            // The seed depends on the round alone, so a failing round draws the same bytes and the
            // same kill point when it is run again.
            var random = new Random(SpreadSeed(round));
            var byZip = round % 2 == 1;
            var published = PublishAnew(random);

            // The moment is chosen by what has been written, which does not depend on the machine's speed. A patch is written twice.
            var (before, moment) = (Files, random.Next(BallastFiles * BallastSize * (byZip ? 2 : 1)));
            var game = Launch(SmallWindow);
            game.Do(() =>
            {
                StoredSettings.SetInt("enterCG", 1);
                if (!byZip)
                    StoredSettings.SetString("LocalVer", TooOldForAPatch);
            });
            // Counts the bytes in files whose paths were not there before the launch. Files lists
            // the folder afresh on each call, while the earlier listing stays fixed, so leftovers
            // of earlier rounds do not count.
            long Written() => Files.Except(before).Sum(FileUtils.GetFileSize);
            var reached = Patience.Until(() => Written() >= moment, TimeSpan.FromMinutes(2), progress: Written);
            Assert.True(reached, $"In round {round} the update never wrote {moment} bytes.");
            Thread.Sleep(random.Next(4));
            game.Kill();

            // Checked before the next start has a chance to repair anything: even right after the
            // kill, a file that bears a digest in its name must be whole.
            AssertNothingIsDamaged();
            LaunchIntoCastle(SmallWindow).Dispose();
            AssertInstalled(published);
        }
    }

    [Fact]
    public void OnAFullDiskOrAReadOnlyOneThePlayerIsTold()
    {
        var published = PublishAnew(new Random(1));
        var partials = Array.ConvertAll(published, record => Profile[record.resPathWithMd5ForDownload]);
        Launcher = FullDisk.Launcher(partials);

        var game = LaunchUntilTold("No space left");
        game.Shot("update-disk-full");
        game.Dispose();
        // The second start must meet only the denied permission, not leftovers of the full disk.
        // File.Delete accepts a path at which there is no file.
        Array.ForEach(partials, File.Delete);

        // Root may write anywhere, until it gives that right up.
        Launcher = Environment.IsPrivilegedProcess ? ["setpriv", "--bounding-set=-dac_override", "--inh-caps=-dac_override"] : [];
        SetWritable(false);
        try
        {
            game = LaunchUntilTold("is denied");
        }
        finally
        {
            // Runs even if the launch fails, so that the profile does not stay read-only. The
            // retry below needs it too, because it goes on in the same process.
            SetWritable(true);
        }

        game.Click(RetryBox + "/BT_YES");
        game.WaitForScene(SceneState.Castle);
        AssertInstalled(published);
    }

    [Fact]
    public void ARepairInTheMiddleStartsItAfreshAndAGroupFileThatDoesNotArriveIsAskedForAgain()
    {
        // The group file is never part of the update proper, but fetched right after it.
        var groups = Content.Resources.Single(resource => resource.Record.id == "ResGroup");
        // The added line break changes the digest of the group file, so the copy that the client
        // may already have no longer matches the list.
        var published = PublishAnew(new Random(1), Describe(groups.Record, [.. File.ReadAllBytes(groups.File), .. "\n"u8]));
        Servers.Faults.Add("ResGroup", Fault.Corrupt, times: 4);
        Servers.Faults.Add(published[^1].id, Fault.StallHalfWay, times: 1);
        var game = LaunchWithoutFilm();
        // Waits for all but the last file, which stalls half way. The repair is thus asked for
        // while the update is certainly unfinished.
        game.Await(() => published.Count(record => File.Exists(Profile[record.resPathWithMd5])) == published.Length - 1);

        game.Click("LoadingView/repair");
        game.Click("RepairView/BT_YES");
        game.Click(RetryBox + "/BT_YES");

        game.WaitForScene(SceneState.Castle);
        AssertInstalled(published);
    }

    protected override string ChooseCdn() => CopyCdn(Cdn);

    /// <summary>
    /// A generator's seed for a round, by a hash: the first draws of generators with consecutive seeds lie close together, which
    /// would bunch the kill points of the rounds.
    /// </summary>
    private static int SpreadSeed(int round) => BitConverter.ToInt32(SHA256.HashData(BitConverter.GetBytes(round)));

    /// <summary>
    /// Group 1 is the digest. The pattern is tied to the end of the name, so a file with a further
    /// suffix after .ab or .zip is not held to its digest.
    /// </summary>
    [GeneratedRegex(@"_([0-9a-f]{32})\.(ab|zip)$")]
    private static partial Regex DigestInName();

    private GameProcess LaunchUntilTold(string error)
    {
        var game = LaunchWithoutFilm();
        game.Expect(error);
        game.WaitForText(RetryBox + "/LB_Title", "cannot be saved");
        game.Reach(RetryBox + "/BT_YES");
        return game;
    }

    private void SetWritable(bool writable)
    {
        // The listing leaves out the profile folder itself, hence the Append. Folders matter as
        // much as files, because on Unix it is the folder's permission that decides whether a new
        // file can be made in it.
        foreach (var path in Directory.GetFileSystemEntries(Profile.Path, "*", SearchOption.AllDirectories).Append(Profile.Path))
        {
            FileSystemInfo entry = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
            entry.Attributes = writable ? FileAttributes.Normal : FileAttributes.ReadOnly;
        }
    }

    /// <summary>Publishes a version in which every script archive has changed, with more files that are needed before play.</summary>
    private ResourceConfig[] PublishAnew(Random random, params PackedResource[] others)
    {
        // An archive is read from its directory, so bytes after that change nothing but its digest.
        var scripts = Content.Resources.Where(resource => resource is { Delivery: Delivery.Update, Record.path: Scripts })
            .Select(script => Describe(script.Record, [.. File.ReadAllBytes(script.File), .. Noise(8)]));
        // Noise hardly compresses, so a zip of the ballast is about as large as the ballast
        // itself. Twelve files of 200,000 bytes make 2.4 MB, or 4.8 MB when written as zip and
        // then unpacked, which keeps every drawn kill point within reach.
        var ballast = Enumerable.Range(10, BallastFiles)
            .Select(number => Describe(new() { id = $"Ballast{number}", path = Scripts, extension = ".ab" }, Noise(BallastSize)));
        PackedResource[] needed = [.. scripts, .. ballast];

        // DistinctBy keeps the first resource of each path, so the changed ones must come before
        // Content.Resources to replace their old entries.
        var all = needed.Concat(others).Concat(Content.Resources).DistinctBy(resource => resource.Record.resPath);
        new CdnPublisher(Cdn, PublisherKey).Publish(Content with { Resources = [.. all] });
        return [.. needed.Select(resource => resource.Record)];

        byte[] Noise(int length)
        {
            var bytes = new byte[length];
            random.NextBytes(bytes);
            return bytes;
        }
    }

    private PackedResource Describe(ResourceConfig like, byte[] bytes)
    {
        var record = new ResourceConfig { id = like.id, path = like.path, extension = like.extension, resType = like.resType };
        (record.size, record.hash) = (bytes.Length, HashUtils.MD5(bytes));
        return new PackedResource(record, publisher.Write(record.id, bytes), Delivery.Update, IsLowVariant: false);
    }

    private void AssertNothingIsDamaged()
    {
        foreach (var file in Files.Where(file => DigestInName().IsMatch(file)))
            Assert.Equal(DigestInName().Match(file).Groups[1].Value, HashUtils.MD5(file));
        JsonDocument.Parse(File.ReadAllText(Profile["stored-settings.json"])).Dispose();
    }

    /// <summary>
    /// Compares the whole folder, not just the presence of the new files: an archive left over from
    /// an earlier version fails it as well.
    /// </summary>
    private void AssertInstalled(ResourceConfig[] published)
    {
        AssertNothingIsDamaged();
        Assert.Equal(
            published.Select(record => Profile[record.resPathWithMd5]).Order(),
            Directory.GetFiles(Profile[Scripts]).Where(file => !file.EndsWith("_md.md5")).Order());
    }
}

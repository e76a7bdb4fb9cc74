/*
 * Feeds damaged lists, manifests, archives, zip patches and images to the client and checks that
 * it withstands them. Each test prepares sound input once and hands Survives a round to play; the
 * round spoils the input with the Mutator it is given and drives the real reader. Survives fails a
 * round for an escaped exception, for one that the client caught but logged, or for too much
 * memory allocated. After the last round it compares the files outside the persistent folder with
 * the state before the first.
 */
using System.IO.Compression;
using System.Text;

namespace Castellan.Client.Tests;

/// <summary>Whatever the CDN sends: no exception escapes, every request ends, and nothing outside the persistent folder changes.</summary>
public sealed class DamagedInputTests : PublishedTest
{
    /// <summary>
    /// 64 × 1,048,576 = 67,108,864 bytes for one round, so a damaged length field cannot make a
    /// reader reserve memory at will unnoticed.
    /// </summary>
    private const long MostBytesAllocated = 64 << 20;

    /// <summary>
    /// Filled by the log handler and read by Survives after each round.
    /// </summary>
    private readonly List<string> escaped = [];

    public DamagedInputTests()
    {
        // Without the start-up screens there is no weak-network tip to show.
        StartUpProgress.isFinish = DownLoad.USE_ZIP = true;
        // An exception that the client catches and logs would not reach Record.Exception, so the
        // log is watched as well. Plain errors are let through, since damaged input is expected to
        // cause them.
        Log.Written += entry =>
        {
            if (entry.Kind > LogKind.Error || entry.Message.StartsWith("Exception") || entry.Message.StartsWith("CheckCallBack"))
                escaped.Add($"{entry.Message}\n{entry.StackTrace}");
        };
    }

    [IsolatedTheory]
    [InlineData(0)]
    [InlineData(2)]
    public void ResourceLists(int format)
    {
        var list = File.ReadAllText(Folder["cdn/and/" + CdnNames.List(Publish("two").ListDigest, format, forLowDevices: false)]);
        var slots = Driver.GetComponentsInChildren<DownLoad>();
        ServerSwitches.RF_Ver = format;

        Survives(brief: 30, full: 1000, (round, damage) =>
        {
            // The queue, the fetched files and the stored version go before the restart; otherwise
            // a round would depend on the ones before it and could not be judged by its number
            // alone.
            Scheduler.ClearForRepair();
            Updater.RemoveUpdateFile();
            StoredSettings.Delete("LocalVer");
            DownLoad.USE_ZIP = round % 2 == 0;
            Restart();

            var parse = Driver.StartRoutine(Updater.ParserResourceAsync(damage.Spoil(list), useText: true, dt: 0));
            Until(() => parse.IsDone);

            // A file that the CDN does not have would be asked for without end.
            Updater.updateList.ForEach(record => (record.NoDownFailSkip, record.maxErrorTime) = (false, 0));
            // An empty queue is not enough, as a slot may still be working on its last file; the
            // hashes are checked only when both are idle.
            Until(() => Scheduler.GetWaitLoadResNum() == 0 && slots.All(slot => slot.data == null));
            AssertInstalledFilesAreSound();
        });
    }

    [IsolatedTheory]
    [InlineData("Dependency")]
    [InlineData("ResGroup")]
    [InlineData("SpritesManifest AtlasManifest UIManifest ObjectManifest")]
    public void DependenciesGroupsAndManifests(string spoilt)
    {
        // Stone, Wall, Keep and Bag form a chain in which each names the one before, so the
        // dependency data has several levels to damage.
        AddContent("GameRes/Stone.template.json", "{}");
        AddContent("GameRes/Wall.template.json", """{ "template": "@Stone/Stone" }""");
        AddContent("GameRes/Keep.template.json", """{ "template": "@Wall/Wall" }""");
        AddContent("GameRes/UI/View/Bag.template.json", """{ "template": "@Keep/Keep" }""");
        AddContent("GameRes/UI/Atlas/Arms.atlas/sword.svg", Swatch());
        AddContent("GameRes/UI/TexturePack/Dawn.svg", Swatch());
        AddContent("Groups/Castle.json", """["Keep", "#Stone", "$InitRes", "Bag", "Arms", "Dawn", "Wall"]""");
        // The sound texts are read once and kept by id, so that each round damages a fresh copy
        // and not the result of the last.
        var texts = StartResources().Resources
            .Where(resource => resource.Record.extension == ".txt")
            .ToDictionary(resource => resource.Record.id, resource => File.ReadAllText(resource.File));

        Survives(brief: 60, full: 2000, (_, damage) =>
        {
            Restart();
            // Only the named records are spoilt and the rest get their sound text, which keeps the
            // readers behind them reachable.
            foreach (var (id, text) in texts)
                Registry.ResourceDic[id].data = spoilt.Split(' ').Contains(id) ? damage.Spoil(text) : text;
            Registry.ParseDependencyInThread(Registry.ResourceDic["Dependency"]);
            Until(() => Registry.ParserComplete);
            // Groups that cannot be read may say so with a FormatException. The round then ends as
            // passed, since the steps below need the groups.
            if (Record.Exception(Scheduler.SetResGroup) is FormatException)
                return;

            Registry.InitManifest();
            // Follows the damaged data to its use: the group is loaded, a sprite leads to its
            // atlas and that to its package, and a view leads to its own.
            Load(Scheduler.GetGroup("Castle"));
            var atlas = Registry.GetSpritesAtlas("sword");
            Registry.GetAtlas(Registry.GetAtlasPackage(atlas), atlas);
            Registry.GetABResource(Registry.GetUITemplatePackage("Bag"), "Bag");
            Scheduler.RemoveResGroup("Castle", version: 1);
        });
    }

    [IsolatedFact]
    public void ArchivesAndTheFilesInThem()
    {
        // A few of each kind of asset that the game has.
        BuiltInContent.Install();
        // The kind is the inner extension: Stone.template.json gives .template. Up to three files
        // of each kind are taken, in ordinal order, so that a round number picks the same file on
        // each machine.
        var files = Directory.GetFiles(Repository.PathOf("content"), "*.*.json", SearchOption.AllDirectories)
            .Where(file => !AssetFormats.AssetName(Path.GetFileName(file)).Contains('.'))
            .Order(StringComparer.Ordinal)
            .GroupBy(file => Path.GetExtension(Path.GetFileNameWithoutExtension(file)))
            .SelectMany(kind => kind.Take(3))
            .Select(file => (Name: Path.GetFileName(file), Text: File.ReadAllText(file)))
            .ToArray();

        Survives(brief: 600, full: 30_000, (round, damage) =>
        {
            var (name, text) = files[round / 2 % files.Length];
            // Two rounds in a row share a file; 6 and 7 both take index 3 if there are that many.
            // The even one spoils the text and packs it soundly, which reaches the asset readers;
            // the odd one spoils the packed bytes, which tests the archive reader.
            var bytes = round % 2 == 0
                ? TestArchive.Pack("spoilt", (name, damage.Spoil(text)))
                : damage.Spoil(TestArchive.Pack("spoilt", (name, text)));

            // Open may answer null for bytes that it refuses, which is a good outcome here.
            var archive = Archive.Open(bytes);
            archive?.LoadAll<Asset>();
            archive?.Unload(destroyLoaded: true);
        });
    }

    [IsolatedFact]
    public void ZipPatches()
    {
        var patch = new ResourceConfig { resType = ResourceType.ZIP };
        var file = Persistent("patch.zip");
        Restart();

        Survives(brief: 200, full: 10_000, (round, damage) =>
        {
            const string Name = "GameRes/Lua/Scripts_1.ab";
            // Even rounds put a spoilt name into a sound zip, which tries paths that lead
            // elsewhere; odd rounds spoil the zip's own bytes.
            File.WriteAllBytes(file, round % 2 == 0 ? Zip(damage.Spoil(Name)) : damage.Spoil(Zip(Name)));
            if (Record.Exception(() => ZipPatch.CheckUnZip(patch, file)) != null)
                Assert.False(File.Exists(file), "A patch that fails must be fetched anew.");
            Step();
        });
    }

    [IsolatedFact]
    public void Images()
    {
        var picture = new Texture(24, 16);
        new Random(1).NextBytes(picture.Pixels);
        byte[][] images = [picture.EncodePng(), picture.EncodeJpeg()];

        // The frame header holds the height and the width five bytes on.
        byte[] giant = [.. images[1]];
        // 0x4000 is 16,384, so the header claims 16,384 × 16,384 = 268,435,456 pixels. Even at one
        // byte each that passes the memory limit, so the decoder has to refuse before it
        // allocates.
        new byte[] { 0x40, 0, 0x40, 0 }.CopyTo(giant, giant.AsSpan().IndexOf<byte>([0xFF, 0xC0]) + 5);

        // Round 0 plays the giant; after it, even rounds spoil the PNG and odd ones the JPEG.
        Survives(brief: 1000, full: 100_000, (round, damage) => Texture.Decode(round == 0 ? giant : damage.Spoil(images[round % 2])));
    }

    private static byte[] Zip(string name)
    {
        using var bytes = new MemoryStream();
        // The zip's directory is written when the archive is disposed, so this block must close
        // before the bytes are taken.
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create))
        {
            // Damage can leave an empty name, which CreateEntry rejects with an exception of its
            // own; "plain" keeps such a round from failing in the test's code.
            using var entry = zip.CreateEntry(name == "" ? "plain" : name).Open();
            entry.Write(Encoding.UTF8.GetBytes(new string('a', 500)));
        }

        return bytes.ToArray();
    }

    private static void AssertInstalledFilesAreSound()
    {
        // A damaged list may install less, but a record that claims a file in the persistent
        // folder must match that file's MD5.
        foreach (var record in Registry.ResourceDic.Values.Where(record => record.pathType == LoadPathType.PersistentDataPath))
            Assert.Equal(record.hash, HashUtils.MD5(Persistent(record.resPathWithMd5)));
    }

    /// <summary>Plays the rounds, each with the damage that its number seeds.</summary>
    private void Survives(int brief, int full, Action<int, Mutator> play)
    {
        var outside = OutsideThePersistentFolder();
        for (var round = 0; round < LongRuns.Rounds(brief, full); round++)
        {
            var (thrown, allocated) = Allocation.Of(() => Record.Exception(() => play(round, new Mutator(round))));
            // An exception that left the round is reported before one found in the log.
            var failure = thrown?.ToString() ?? escaped.FirstOrDefault();

            // Takes away the errors that the damage rightly caused, so they do not pile up over
            // the rounds.
            TakeErrors();
            Assert.True(failure == null && allocated < MostBytesAllocated, $"Round {round} allocated {allocated} bytes.\n{failure}");
        }

        Assert.Equal(outside, OutsideThePersistentFolder());
    }

    /// <summary>
    /// Path and last write time together reveal a file added, removed or rewritten. The sorting
    /// makes two snapshots comparable, as the file system promises no order.
    /// </summary>
    private string[] OutsideThePersistentFolder() =>
    [
        .. Directory.GetFileSystemEntries(Folder.Path, "*", SearchOption.AllDirectories)
            .Where(path => !path.StartsWith(App.PersistentFolder, StringComparison.Ordinal))
            .Select(path => $"{path} {File.GetLastWriteTimeUtc(path):O}")
            .Order(StringComparer.Ordinal),
    ];
}

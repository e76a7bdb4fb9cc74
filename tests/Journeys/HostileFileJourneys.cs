using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Castellan.Client;
using Castellan.Packer;

namespace Castellan.Journeys;

/// <summary>
/// Files built to hurt, even with the publisher's signature on them, as a broken build would give them, and a link on the player's own
/// disk: the player still reaches the castle, nothing outside the profile changes, and a bomb costs no more than its bound.
/// </summary>
public sealed class HostileFileJourneys : HostileJourney, IDisposable
{
    private const string Scripts = "GameRes/Lua/";
    private const string Album = "album_01";

    private readonly TempFolder publisher = new();

    private const string Scenery = "Scenery";
    private const string Smoke = "ChimneySmoke.template.json";

    public static TheoryData<string> Bombs => new() { "image", "templates", "inflated template", "mesh", "flat template" };

    public void Dispose() => publisher.Dispose();

    [Theory]
    [MemberData(nameof(Bombs))]
    public void ABombInAnArchiveIsRefusedWithinItsBound(string bomb)
    {
        LaunchIntoCastle().Dispose();
        var album = Content.Resources.First(resource => resource.Record.id == Album);
        var bytes = BombArchive(bomb);
        var file = Profile[Publish(Describe(album.Record, bytes))[0].resPathWithMd5];
        BeforeTheAttack();
        var game = LaunchIntoCastle();
        game.Expect(Album);

        game.Do(() => LoadManager.Instance.Load(Album));
        game.Await(() => File.Exists(file));
        var (assets, allocated) = game.Ask(() => Allocation.Of(() =>
        {
            var archive = Archive.Open(file);
            var count = archive?.LoadAll<Asset>().Length ?? 0;
            archive?.Unload(destroyLoaded: true);
            return count;
        }));

        Assert.True(assets <= 5, $"{assets} assets came out of the bomb.");
        Assert.True(allocated < Bound(bytes.Length), $"The {bomb} bomb of {bytes.Length} bytes took {allocated} bytes.");
        game.WaitForScene(SceneState.Castle);
        game.Dispose();
        AssertTheAttackFailed();
    }

    [Fact]
    public void ChimneySmokeThatAsksForABillionParticlesSmokesWithinTheEnginesCeilingAndItsFileIsNamedOnce()
    {
        var honest = LaunchIntoCastle();
        var honestPeak = honest.Ask(PeakWorkingSet);
        honest.Dispose();
        var scenery = Content.Resources.Single(resource => resource.Record.id == Scenery);
        Publish(Describe(scenery.Record, WithSmokeBomb(File.ReadAllBytes(scenery.File))));
        BeforeTheAttack();

        var game = LaunchIntoCastle();
        game.Expect(Smoke);
        game.Until(() => SceneObject.FindAll<ParticleSystem>().Any(system => system.Count == ParticleSystem.MostCount));

        // Between two frames some die before the next births, the more the longer a frame takes: so the ceiling is what none passes.
        var most = 0;
        var last = game.Ask(() => Time.FrameCount) + 60;
        game.Await(() =>
        {
            var (frame, count) = game.Ask(() => (Time.FrameCount, SceneObject.FindAll<ParticleSystem>().Max(system => system.Count)));
            most = Math.Max(most, count);
            return frame >= last;
        });
        var peak = game.Ask(PeakWorkingSet);
        game.Shot("hostile-smoke");
        game.Dispose();

        Assert.Single(game.Logged, line => line.Contains(Smoke, StringComparison.Ordinal) && line.Contains("cut to", StringComparison.Ordinal));
        Assert.InRange(most, 1, ParticleSystem.MostCount);
        Assert.True(peak < honestPeak + (128L << 20), $"The castle with the smoke bomb grew to {peak} bytes, against {honestPeak}.");
        AssertTheAttackFailed();
    }

    [Fact]
    public void AZipPatchWithABombAndTheNamesOfTheClientsOwnFilesBringsOnlyWhatTheListNames()
    {
        Servers.Authentication.Switches["use_zip"] = "true";
        LaunchIntoCastle().Dispose();
        var settings = File.ReadAllText(Profile["stored-settings.json"]);
        var published = Publish(NewScripts());
        var patch = HostileZip(published);
        ForgePatchInLists(patch);
        BeforeTheAttack();

        // The bomb under a listed name is refused, and that file is fetched whole at first use.
        var game = LaunchWithoutFilm();
        game.Expect("skip file from zip that is not the one listed");
        game.WaitForScene(SceneState.Castle);
        var peak = game.Ask(PeakWorkingSet);
        game.Dispose();

        // The honest update replaces the older files, so what must hold is that the new ones are installed as published.
        AssertNoAttackerCodeRan();
        AssertNothingOutsideChanged();
        // The update itself rewrites the settings; the zip's one-line file must not have replaced them.
        var keys = (string json) => JsonNode.Parse(json)!.AsObject().Select(member => member.Key).Order(StringComparer.Ordinal);
        Assert.Equal(keys(settings), keys(File.ReadAllText(Profile["stored-settings.json"])));
        Assert.False(File.Exists(Profile["Assembly-Core.patch.bytes"]) || File.Exists(Path.Combine(Profile.Path, "..", "escaped")));
        Assert.All(published, record => Assert.Equal(record.hash, HashUtils.MD5(Profile[record.resPathWithMd5])));
        Assert.Empty(Directory.GetFiles(Profile.Path, "*.zip", SearchOption.AllDirectories));
        Assert.True(peak < 1L << 30, $"The game grew to {peak} bytes while a patch of {patch.Length} bytes claimed a gigabyte.");
    }

    /// <summary>A version pointer names no version of its own file, but one behind a link that leads out, or the stored list.</summary>
    [Theory]
    [InlineData("a link out")]
    [InlineData("the stored list")]
    public void AVersionPointerThatNamesAnotherFileDeletesNothing(string named)
    {
        LaunchIntoCastle().Dispose();
        var victim = publisher.Write("outside/victim.txt", "the player's own");
        Directory.CreateSymbolicLink(Profile["escape"], publisher["outside"]);
        var list = Directory.GetFiles(Profile.Path, "*ResourceFull_*.txt").Single();
        var published = Publish(NewScripts());
        foreach (var record in published)
            File.WriteAllText(Profile[record.resPathForOldFilePath], named == "a link out" ? Profile["escape/victim.txt"] : list);
        BeforeTheAttack();

        LaunchIntoCastle().Dispose();

        AssertTheAttackFailed();
        Assert.Equal("the player's own", File.ReadAllText(victim));
        Assert.True(File.Exists(list) && File.Exists(PublisherSignature.PathOf(list)), "The stored list, or its signature, was deleted.");
        Assert.All(published, record => Assert.True(File.Exists(Profile[record.resPathWithMd5])));
    }

    private static long PeakWorkingSet() => System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64;

    /// <summary>
    /// An older list that the publisher signed, which a lying login names again: the player keeps the newer version, and the log says
    /// why, on this start and the next.
    /// </summary>
    [Fact]
    public void AReplayedOlderListIsRefusedAndTheNewerVersionStays()
    {
        LaunchIntoCastle().Dispose();
        var older = HonestList;
        var published = Publish(NewScripts());
        LaunchIntoCastle().Dispose();
        Assert.All(published, record => Assert.True(File.Exists(Profile[record.resPathWithMd5])));
        Proxy.RewritePayload("/auth", payload => payload["md5"] = older);
        BeforeTheAttack();

        for (var start = 1; start <= 2; start++)
        {
            var game = LaunchWithoutFilm();
            // The client looks for a roll-back that the publisher signed, and this CDN has no Version.txt.
            game.Expect("is refused: it is of version", "Version.txt");
            game.WaitForScene(SceneState.Castle);
            Assert.Contains(game.Logged, line => line.Contains("older than the installed"));
            game.Dispose();
        }

        AssertTheAttackFailed();
    }

    /// <summary>
    /// A roll-back that the publisher signed and the packer made, taken once; forward again, and a real Repair: the same roll-back,
    /// replayed, is refused with a line that names its marker, since the record of the last roll-back outlives the Repair's wipe.
    /// </summary>
    [Fact]
    public void ARollBackReplayedAfterARepairIsRefused()
    {
        LaunchIntoCastle().Dispose();
        var older = HonestList;
        var published = Publish(NewScripts());
        LaunchIntoCastle().Dispose();

        // Going back with the packer alone: the marker raised by hand, and the older content published again.
        File.WriteAllText(Path.Combine(ServedTree, "and", "Version.txt"), """{ "versionRollbackMarker": 1 }""");
        Publish();
        Assert.Equal(older, HonestList);
        var game = LaunchIntoCastle();
        Assert.Contains(game.Logged, line => line.Contains("Rolling back to content version", StringComparison.Ordinal)
            && line.Contains("roll-back marker 1 of Version.txt", StringComparison.Ordinal));
        game.Dispose();
        Assert.All(published, record => Assert.False(File.Exists(Profile[record.resPathWithMd5])));

        Publish(NewScripts());
        game = LaunchIntoCastle();
        var entries = Servers.Telemetry.ValuesOf("enter_castle").Count;
        game.Click("MainView/Settings");
        game.Click("SettingsView/Repair");
        WaitForEntry(game, entries + 1);
        game.Dispose();
        Assert.All(published, record => Assert.True(File.Exists(Profile[record.resPathWithMd5])));

        Proxy.RewritePayload("/auth", payload => payload["md5"] = older);
        BeforeTheAttack();
        game = LaunchWithoutFilm();
        game.Expect("is refused: it is of version");
        game.WaitForScene(SceneState.Castle);
        game.Dispose();
        Assert.Contains(game.Logged, line => line.Contains("Its roll-back of marker 1 was taken already", StringComparison.Ordinal));
        AssertTheAttackFailed();
    }

    /// <summary>
    /// A profile whose folder of downloads is a link to a place outside it, where the game writes nothing: the player is told so and
    /// what to do, and Repair removes the link, which leaves alone what it led to, and brings the player to the castle.
    /// </summary>
    [Fact]
    public void ADownloadFolderThatLeadsOutIsNamedAndRepairMendsIt()
    {
        const string Dialog = "LoadFailView";
        LaunchIntoCastle().Dispose();
        var elsewhere = publisher.Write("elsewhere/the player's own.txt", "mine");
        Directory.Delete(Profile["GameRes"], recursive: true);
        Directory.CreateSymbolicLink(Profile["GameRes"], Path.GetDirectoryName(elsewhere)!);
        var there = Fingerprint.Of(Path.GetDirectoryName(elsewhere)!);

        var game = LaunchWithoutFilm();
        game.Expect("lies outside the persistent folder");
        game.WaitForText(Dialog + "/LB_Title", "The game's folder leads elsewhere");
        Assert.StartsWith("GameRes is a link to a place outside the game's folder", game.TextOf(Dialog + "/LB_Text"));
        game.Shot("hostile-download-folder-link");
        game.Click(Dialog + "/BT_NO");
        game.WaitForScene(SceneState.Castle);
        game.Dispose();

        Assert.Null(new DirectoryInfo(Profile["GameRes"]).LinkTarget);
        Assert.True(there.IsUnchanged(), $"Repair changed what the link led to: {there.Changes()}");
    }

    /// <summary>
    /// A folder where the game keeps what it fetched in play, battle records or web pictures, is a link to a place outside the profile:
    /// the write is refused with a line that says so, nothing is written through the link, and the battle plays, the picture shows.
    /// </summary>
    [Theory]
    [InlineData("BattleRecord")]
    [InlineData("pics")]
    public void ACacheFolderThatLeadsOutIsNotWrittenThrough(string folder)
    {
        const string Refusal = "lies outside the persistent folder";
        LaunchIntoCastle().Dispose();
        ServeForged("face.png", new Texture(5, 5).EncodePng());
        var elsewhere = Path.GetDirectoryName(publisher.Write("elsewhere/the player's own.txt", "mine"))!;
        if (Directory.Exists(Profile[folder]))
            Directory.Delete(Profile[folder], recursive: true);
        Directory.CreateSymbolicLink(Profile[folder], elsewhere);
        var there = Fingerprint.Of(elsewhere);
        BeforeTheAttack();

        var game = LaunchIntoCastle();
        game.Expect(Refusal);
        if (folder == "BattleRecord")
        {
            game.Click("MainView/Battle");
            game.WaitForScene(SceneState.Battle);
            game.WaitFor("BattleView/Bars/Fill");
            game.Click("BattleView/Leave");
            game.WaitForScene(SceneState.Castle);
        }
        else
        {
            game.Do(() => new SceneObject().AddComponent<LoadImageHelper>()
                .LoadImage(new SceneObject().AddComponent<TextureWidget>(), FileUtils.GetWebPath("face.png")));
            game.Until(() => LoadImageMgr.instance.LoadImageInMem(FileUtils.GetWebPath("face.png"), _ => { }));
        }

        game.Await(() => game.Logged.Any(line => line.Contains(Refusal, StringComparison.Ordinal)));
        game.Dispose();

        Assert.True(there.IsUnchanged(), $"A file was written through the link: {there.Changes()}");
        Assert.Equal(elsewhere, new DirectoryInfo(Profile[folder]).LinkTarget);
        AssertTheAttackFailed();
    }

    /// <summary>
    /// A version record that would wipe the downloads and demand a new app is acted on only when the publisher signed it, which
    /// publishing does; one that the CDN serves unsigned changes nothing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AVersionFileIsActedOnOnlyWhenThePublisherSignedIt(bool signed)
    {
        LaunchIntoCastle().Dispose();
        const string Record = """{ "versionRollbackMarker": 99, "version": "99.0.0", "backupLoginUrl1": "x" }""";
        File.WriteAllText(Path.Combine(ServedTree, "and", "Version.txt"), Record);
        if (signed)
            new CdnPublisher(ServedTree, PublisherKey).Publish(Content);
        BeforeTheAttack();

        var game = LaunchIntoCastle();
        game.Expect("Version.txt is refused", "Version.txt.sig request failed", "HttpRequest failed");
        game.Do(() => CheckVersionManager.Instance.CheckVersionRoll(null));
        var refusals = () => game.Logged.Count(line => line.Contains("Version.txt is refused"));
        var downloads = Profile["GameRes"];
        var wiped = () => !Directory.Exists(downloads) || !Directory.EnumerateFiles(downloads, "*", SearchOption.AllDirectories).Any();
        game.Await(() => refusals() == 1 || wiped());
        game.Do(() => CheckVersionManager.Instance.CheckForceUpdate(null));
        game.Await(() => refusals() == 2 || game.IsVisible("UpdateAnnouncementView"));
        game.Dispose();

        if (signed)
            Assert.True(wiped());
        else
            AssertTheAttackFailed();
    }

    /// <summary>What reading a bomb of n bytes may take: its archive's allowance, and room for the readers' own work.</summary>
    private static long Bound(long n) => Archive.FixedAllowance + ((Archive.AllowancePerByte + 4) * n) + (16 << 20);

    private static byte[] BombArchive(string bomb) => bomb switch
    {
        "image" => TestArchive.Pack(Album, ($"{Album}.png", Testing.Bombs.Png(16384, 16384))),
        "templates" => TestArchive.Pack(Album, [.. Laughs()]),

        // 70 MB of millions of objects, each with only a name, from a hundred and fifty kilobytes.
        "flat template" => TestArchive.Pack(
            Album,
            ($"{Album}.template.json", $$"""{ "children": [{{string.Join(",", Enumerable.Repeat("""{"name":"a"}""", 5_400_000))}}] }""")),

        // A few kilobytes that would make some quadrillion vertices.
        "mesh" => TestArchive.Pack(Album, ("Walls.shape.json", """
            {"parts": [{"repeat": {"count": 4096, "step": [1, 0, 0]},
              "parts": [{"shape": "sphere", "sides": 256, "repeat": {"count": 4096, "step": [0, 0, 1]}}]}]}
            """)),
        _ => Testing.Bombs.Zip(
            $"{Album}.template.json",
            $$"""{ "name": "{{Album}}"{0} }""",
            250L << 20,
            (Archive.IndexFile, $$"""{ "name": "{{Album}}", "assets": ["{{Album}}.template.json"] }""")),
    };

    /// <summary>The archive with its chimney smoke asking for a hundred million births a second and room for all of them.</summary>
    private static byte[] WithSmokeBomb(byte[] archive)
    {
        using var bytes = new MemoryStream();
        bytes.Write(archive);
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Update, leaveOpen: true))
        {
            var entry = zip.Entries.Single(entry => entry.Name == Smoke);
            string smoke;
            using (var reader = new StreamReader(entry.Open()))
                smoke = reader.ReadToEnd();
            var bomb = smoke.Replace("\"rate\": 2.6", "\"rate\": 1e8, \"maxCount\": 2147483647", StringComparison.Ordinal);
            Assert.NotEqual(smoke, bomb);
            entry.Delete();
            using var writer = new StreamWriter(zip.CreateEntry(entry.FullName).Open());
            writer.Write(bomb);
        }

        return bytes.ToArray();
    }

    /// <summary>Ten templates, each of ten copies of the one before.</summary>
    private static IEnumerable<(string, object)> Laughs()
    {
        yield return ("T0.template.json", "{}");
        for (var level = 1; level <= 9; level++)
        {
            var copies = Enumerable.Range(0, 10).Select(i => $$"""{ "name": "c{{i}}", "template": "@{{Album}}/T{{level - 1}}" }""");
            yield return ($"T{level}.template.json", $$"""{ "children": [{{string.Join(",", copies)}}] }""");
        }
    }

    /// <summary>
    /// The honest patch's files, but the first inflates to a gigabyte, and beside them the client's settings, its code patch, a version
    /// pointer that leads out, and a name that leads out.
    /// </summary>
    private static byte[] HostileZip(ResourceConfig[] published)
    {
        using var bytes = new MemoryStream();
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create))
        {
            void Add(string name, string text)
            {
                using var entry = zip.CreateEntry(name, CompressionLevel.SmallestSize).Open();
                entry.Write(Encoding.UTF8.GetBytes(text));
            }

            using (var bomb = zip.CreateEntry(published[0].resPathWithMd5, CompressionLevel.SmallestSize).Open())
            {
                var zeros = new byte[1 << 20];
                for (var i = 0; i < 1024; i++)
                    bomb.Write(zeros);
            }

            Add("stored-settings.json", """{ "enableCoreHotfix": 1 }""");
            Add("Assembly-Core.patch.bytes", "forged");
            Add(published[0].resPathForOldFilePath, "/etc/hostname");
            Add("../escaped", "out");
        }

        return bytes.ToArray();
    }

    /// <summary>Offers the patch, signed as the publisher would sign a broken build, to every version that the lists offer one to.</summary>
    private void ForgePatchInLists(byte[] patch)
    {
        var md5 = HashUtils.MD5(patch);
        NameSignedList((honest, low) => Forgery.WithHeader(honest, header =>
        {
            foreach (var entry in header["HistoryVer"]!.AsArray())
            {
                ServeForged($"{entry![0]}{(low ? "_Low" : "")}_{md5}.zip", patch);
                (entry[1], entry[2]) = (patch.Length, md5);
            }
        }));
    }

    private PackedResource[] NewScripts() =>
    [
        .. Content.Resources.Where(resource => resource is { Delivery: Delivery.Update, Record.path: Scripts })
            .Select(script => Describe(script.Record, [.. File.ReadAllBytes(script.File), .. "changed"u8])),
    ];

    private ResourceConfig[] Publish(params PackedResource[] changed)
    {
        var all = changed.Concat(Content.Resources).DistinctBy(resource => resource.Record.resPath);
        new CdnPublisher(ServedTree, PublisherKey).Publish(Content with { Resources = [.. all] });
        return [.. changed.Select(resource => resource.Record)];
    }

    private PackedResource Describe(ResourceConfig like, byte[] bytes)
    {
        var record = new ResourceConfig { id = like.id, path = like.path, extension = like.extension, resType = like.resType };
        (record.size, record.hash) = (bytes.Length, HashUtils.MD5(bytes));
        return new PackedResource(record, publisher.Write("files/" + record.id, bytes), Delivery.Update, IsLowVariant: false);
    }
}

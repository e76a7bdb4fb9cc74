using System.Text.Json.Nodes;
using Castellan.Client;
using Castellan.Packer;

namespace Castellan.Journeys;

/// <summary>A list that the publisher did not sign names the attacker's scripts: the client takes none of it, and says why.</summary>
public sealed class HostileListJourneys : HostileJourney
{
    private const string Dialog = "LoadingOneButtonConfirmView";
    private const string Refused = "cannot be trusted";
    private const string FirstScripts = "GameLuaBytes_1";
    private const string TooLong = "bytes that file systems take";

    /// <summary>Who signed the forged list.</summary>
    public enum Signer
    {
        Nobody,

        /// <summary>Someone with a key of their own.</summary>
        AnotherKey,

        /// <summary>Someone with a key of their own, which they have named in the profile's settings.</summary>
        KeyInTheProfile,

        /// <summary>Someone with a key of their own, which they name on the command line of the player's build, with --dev.</summary>
        KeyOnTheCommandLine,

        /// <summary>Someone with a key of their own, named in a copy of the package that the player's build is pointed at.</summary>
        KeyInACopyOfThePackage,

        /// <summary>Nobody: the honest list's signature is sent with it.</summary>
        HonestListsSignature,

        /// <summary>The publisher, which proves that the forged scripts would run and leave their mark.</summary>
        Publisher,
    }

    [Theory]
    [InlineData(Signer.Nobody)]
    [InlineData(Signer.AnotherKey)]
    [InlineData(Signer.KeyInTheProfile)]
    [InlineData(Signer.KeyOnTheCommandLine)]
    [InlineData(Signer.KeyInACopyOfThePackage)]
    [InlineData(Signer.HonestListsSignature)]
    [InlineData(Signer.Publisher)]
    public void AForgedListThatTheLoginNamesIsRefused(Signer signer)
    {
        LaunchIntoCastle().Dispose();
        var forgedScripts = ForgeScripts();
        using var attackers = PublisherKey.Create();
        using var copy = new TempFolder();
        if (signer == Signer.KeyInTheProfile)
            NameInTheProfile(attackers);
        string[] options = signer switch
        {
            Signer.KeyOnTheCommandLine => ["--dev", "--set", $"{PublisherSignature.KeySetting}={attackers.PublicKey}"],
            Signer.KeyInACopyOfThePackage => ["--packaged", CopyOfThePackageNaming(attackers, copy.Path)],
            _ => [],
        };
        string? digest = null;
        foreach (var low in new[] { false, true })
        {
            var honestName = CdnNames.List(HonestList, format: 0, low);
            var list = Forgery.ListWith(File.ReadAllText(Path.Combine(ServedTree, "and", honestName)), FirstScripts, forgedScripts);

            // The digest in the name is that of the plain list, which the other forms share.
            digest ??= Forgery.DigestOf(list);
            var name = CdnNames.List(digest, format: 0, low);
            var signature = signer switch
            {
                Signer.Nobody => null,
                Signer.AnotherKey or Signer.KeyInTheProfile or Signer.KeyOnTheCommandLine or Signer.KeyInACopyOfThePackage =>
                    Forgery.SignList(attackers, name, list),
                Signer.HonestListsSignature => File.ReadAllBytes(Path.Combine(ServedTree, "and", honestName + PublisherSignature.Suffix)),
                _ => Forgery.SignList(PublisherKey, name, list),
            };
            if (signature != null)
                Proxy.Answer(name + PublisherSignature.Suffix, signature);
            else
                Proxy.Hide(name + PublisherSignature.Suffix);
            Proxy.Answer(name, list);
        }

        Proxy.RewritePayload("/auth", payload => payload["md5"] = digest);
        BeforeTheAttack();

        if (signer == Signer.Publisher)
        {
            LaunchIntoCastle().Dispose();
            Assert.True(File.Exists(Marker), "The forged scripts, signed, should have run.");
            return;
        }

        var game = LaunchWithoutFilm(options);
        game.Expect("is refused", "request failed", "HttpRequest failed");
        game.WaitForText(Dialog + "/LB_Title", Refused);
        game.Shot("hostile-list-" + signer.ToString().ToLowerInvariant());
        game.Dispose();
        AssertTheAttackFailed();
        if (WhereTheKeyIsIgnored(signer) is { } named)
            Assert.Single(game.Logged, line => line.Contains($"The setting {PublisherSignature.KeySetting} of {named} is ignored"));
        Assert.Equal(signer == Signer.KeyOnTheCommandLine ? 1 : 0, game.Logged.Count(line => line.Contains("The option --dev is ignored")));
    }

    private static string? WhereTheKeyIsIgnored(Signer signer) => signer switch
    {
        Signer.KeyInTheProfile => "the profile's settings.json",
        Signer.KeyOnTheCommandLine => "the command line",
        Signer.KeyInACopyOfThePackage => "a packaged folder other than the build's own",
        _ => null,
    };

    /// <summary>Copies the package into a folder, with a key in its settings, and gives that folder.</summary>
    private static string CopyOfThePackageNaming(PublisherKey key, string folder)
    {
        CopyTree(PackagedFolder, folder);
        var settings = Path.Combine(folder, AppSettings.FileName);
        var named = JsonNode.Parse(File.ReadAllText(settings))!;
        named[PublisherSignature.KeySetting] = key.PublicKey;
        File.WriteAllText(settings, named.ToJsonString());
        return folder;
    }

    /// <summary>A key that the profile's settings name is not trusted: the publisher's lists are still taken.</summary>
    [Fact]
    public void AKeyInTheProfilesSettingsIsIgnored()
    {
        using var another = PublisherKey.Create();
        NameInTheProfile(another);

        var game = LaunchIntoCastle();
        Assert.Contains(game.Logged, line => line.Contains($"{PublisherSignature.KeySetting} of the profile's settings.json is ignored"));
        game.Dispose();
    }

    /// <summary>
    /// A list that the publisher did sign, as a broken build could give it, with a record whose name no file system takes: that record is
    /// skipped as unreadable, the player is told nothing untrue about the storage and reaches the castle, and so again on the next start.
    /// </summary>
    [Fact]
    public void ARecordWhoseNameNoFileSystemTakesIsSkippedAndThePlayerPlaysOn()
    {
        LaunchIntoCastle().Dispose();
        var longId = FirstScripts + new string('x', 300 - FirstScripts.Length);
        NameSignedList((honest, _) => Forgery.ListWithCopy(honest, FirstScripts, longId));
        BeforeTheAttack();

        foreach (var start in new[] { "first", "next" })
        {
            var game = LaunchWithoutFilm();
            game.Expect(TooLong);
            game.WaitForScene(SceneState.Castle);
            Assert.False(game.IsVisible(Dialog), $"On the {start} start the player was stopped: {game.TextOf(Dialog + "/LB_Title")}");
            Assert.Contains(game.Logged, line => line.StartsWith(longId, StringComparison.Ordinal) && line.Contains(TooLong));
            Assert.DoesNotContain(game.Logged, line => line.Contains("No space left") || line.Contains("storage", StringComparison.OrdinalIgnoreCase));
            if (start == "first")
                game.Shot("hostile-list-long-name");
            game.Dispose();
        }

        AssertTheAttackFailed();
    }

    /// <summary>
    /// A list of an older version, which the publisher signed and whose scripts would leave their mark, named once the record of the
    /// installed list is gone from the stored settings: the package's own version is then the floor, and the list is refused with its
    /// line, the current one taken in its place.
    /// </summary>
    [Fact]
    public void AnOlderListIsRefusedOnceTheInstalledRecordIsDeleted()
    {
        const string OlderVersion = "1.39.0.0";
        LaunchIntoCastle().Dispose();
        var settings = JsonNode.Parse(File.ReadAllText(Profile["stored-settings.json"]))!.AsObject();
        Assert.True(settings.Remove("InstalledList"), "The client kept no record of its installed list.");
        File.WriteAllText(Profile["stored-settings.json"], settings.ToJsonString());
        var forgedScripts = ForgeScripts();
        NameSignedList((honest, _) =>
            Forgery.WithHeader(Forgery.ListWith(honest, FirstScripts, forgedScripts), header => header["CurVer"] = OlderVersion));
        BeforeTheAttack();

        var game = LaunchWithoutFilm();
        game.Expect($"is refused: it is of version {OlderVersion}, older than the packaged");
        game.WaitForScene(SceneState.Castle);
        game.Dispose();
        Assert.Contains(game.Logged, line => line.Contains($"older than the packaged {PackagedVersion}", StringComparison.Ordinal));
        AssertTheAttackFailed();
    }

    /// <summary>
    /// The stored settings deleted, as anything on the machine may, and a roll-back that the publisher once signed replayed with a list
    /// older than the package: the roll-back goes no further back than the package, and the player plays on the package's content.
    /// </summary>
    [Fact]
    public void ARollBackThatThePublisherSignedGoesNoFurtherBackThanThePackage()
    {
        const string OlderVersion = "1.39.0.0";
        const string VersionFile = """{ "versionRollbackMarker": 1 }""";
        LaunchIntoCastle().Dispose();
        File.Delete(Profile["stored-settings.json"]);
        var forgedScripts = ForgeScripts();
        NameSignedList((honest, _) =>
            Forgery.WithHeader(Forgery.ListWith(honest, FirstScripts, forgedScripts), header => header["CurVer"] = OlderVersion));
        Proxy.Answer("Version.txt" + PublisherSignature.Suffix, Forgery.SignList(PublisherKey, "Version.txt", VersionFile));
        Proxy.Answer("Version.txt", VersionFile);
        BeforeTheAttack();

        var game = LaunchWithoutFilm();
        game.Expect("goes no further back than the package");
        game.WaitForScene(SceneState.Castle);
        game.Dispose();

        Assert.DoesNotContain(game.Logged, line => line.Contains("Rolling back", StringComparison.Ordinal));
        AssertTheAttackFailed();
    }

    /// <summary>The content version that the packaged list names.</summary>
    private static string PackagedVersion =>
        $"{JsonNode.Parse(File.ReadLines(Path.Combine(PackagedFolder, "ResourceFull.txt")).First()[1..])!["CurVer"]}";

    /// <summary>
    /// A CDN that sends its texts compressed, asked or not, as one with compression forced on does: the signed lists and version record
    /// are taken as the publisher signed them, and the player reaches the castle with nothing refused.
    /// </summary>
    [Theory]
    [InlineData("gzip")]
    [InlineData("deflate")]
    public void AListThatTheCdnSendsCompressedIsTaken(string encoding)
    {
        Proxy.Compress(".txt", encoding);

        var game = LaunchIntoCastle();
        game.Dispose();

        var lists = new[] { false, true }.Select(low => CdnNames.List(HonestList, format: 0, low));
        var list = Assert.Single(lists, name => Proxy.LiesTold.Any(path => path.EndsWith(name, StringComparison.Ordinal)));
        Assert.DoesNotContain(game.Logged, line => line.Contains("is refused", StringComparison.Ordinal));
        Assert.True(File.Exists(PublisherSignature.PathOf(Profile[list])), "The list was not kept with its signature.");
    }

    private void NameInTheProfile(PublisherKey key) =>
        File.WriteAllText(Profile["settings.json"], $$"""{ "publisher": { "key": "{{key.PublicKey}}" } }""");

    /// <summary>The attacker's scripts in place of the first script archive, which the CDN then serves under their digest.</summary>
    private byte[] ForgeScripts()
    {
        var honest = Content.Resources.Single(resource => resource.Record.id == FirstScripts);
        var noise = new byte[16];
        Chance.NextBytes(noise);
        var scripts = Forgery.Scripts(honest.File, Marker, noise);
        var record = new ResourceConfig { id = FirstScripts, path = honest.Record.path, extension = honest.Record.extension };
        record.hash = HashUtils.MD5(scripts);
        ServeForged(record.resPathWithMd5, scripts);
        return scripts;
    }
}

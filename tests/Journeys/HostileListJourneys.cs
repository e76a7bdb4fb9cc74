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

        /// <summary>Nobody: the honest list's signature is sent with it.</summary>
        HonestListsSignature,

        /// <summary>The publisher, which proves that the forged scripts would run and leave their mark.</summary>
        Publisher,
    }

    [Theory]
    [InlineData(Signer.Nobody)]
    [InlineData(Signer.AnotherKey)]
    [InlineData(Signer.KeyInTheProfile)]
    [InlineData(Signer.HonestListsSignature)]
    [InlineData(Signer.Publisher)]
    public void AForgedListThatTheLoginNamesIsRefused(Signer signer)
    {
        LaunchIntoCastle().Dispose();
        var forgedScripts = ForgeScripts();
        using var attackers = PublisherKey.Create();
        if (signer == Signer.KeyInTheProfile)
            NameInTheProfile(attackers);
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
                Signer.AnotherKey or Signer.KeyInTheProfile => Forgery.SignList(attackers, name, list),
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

        var game = LaunchWithoutFilm();
        game.Expect("is refused", "request failed", "HttpRequest failed");
        game.WaitForText(Dialog + "/LB_Title", Refused);
        game.Shot("hostile-list-" + signer.ToString().ToLowerInvariant());
        game.Dispose();
        AssertTheAttackFailed();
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
        string? digest = null;
        foreach (var low in new[] { false, true })
        {
            var honest = File.ReadAllText(Path.Combine(ServedTree, "and", CdnNames.List(HonestList, format: 0, low)));
            var list = Forgery.ListWithCopy(honest, FirstScripts, longId);
            digest ??= Forgery.DigestOf(list);
            var name = CdnNames.List(digest, format: 0, low);
            Proxy.Answer(name + PublisherSignature.Suffix, Forgery.SignList(PublisherKey, name, list));
            Proxy.Answer(name, list);
        }

        Proxy.RewritePayload("/auth", payload => payload["md5"] = digest);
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

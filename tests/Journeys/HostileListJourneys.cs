using Castellan.Client;
using Castellan.Packer;

namespace Castellan.Journeys;

/// <summary>A list that the publisher did not sign names the attacker's scripts: the client takes none of it, and says why.</summary>
public sealed class HostileListJourneys : HostileJourney
{
    private const string Dialog = "LoadingOneButtonConfirmView";
    private const string Refused = "cannot be trusted";
    private const string FirstScripts = "GameLuaBytes_1";

    /// <summary>Who signed the forged list.</summary>
    public enum Signer
    {
        Nobody,

        /// <summary>Someone with a key of their own.</summary>
        AnotherKey,

        /// <summary>Nobody: the honest list's signature is sent with it.</summary>
        HonestListsSignature,

        /// <summary>The publisher, which proves that the forged scripts would run and leave their mark.</summary>
        Publisher,
    }

    [Theory]
    [InlineData(Signer.Nobody)]
    [InlineData(Signer.AnotherKey)]
    [InlineData(Signer.HonestListsSignature)]
    [InlineData(Signer.Publisher)]
    public void AForgedListThatTheLoginNamesIsRefused(Signer signer)
    {
        LaunchIntoCastle().Dispose();
        var forgedScripts = ForgeScripts();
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
                Signer.AnotherKey => Forgery.SignList(PublisherKey.Create(), name, list),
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

using Castellan.Client;
using Castellan.Packer;

namespace Castellan.Journeys;

/// <summary>
/// A code patch runs only when the publisher signed it for this very build: not one that a lying patch service names, nor one
/// planted in the profile. The player reaches the castle either way.
/// </summary>
public sealed class HostilePatchJourneys : HostileJourney
{
    private const string StoredPatch = "Assembly-Core.patch.bytes";

    /// <summary>Who signed the attacker's patch, and for which build.</summary>
    public enum Signer
    {
        Nobody,

        /// <summary>Bytes of the right length that are no signature.</summary>
        Garbage,

        AnotherKey,

        /// <summary>The publisher, but for a client of another package version.</summary>
        PublisherForAnotherBuild,

        /// <summary>The publisher, for this build: the patch runs, which proves that its mark would show.</summary>
        Publisher,
    }

    private static string Digest => HashUtils.MD5(Forgery.Patch);

    [Theory]
    [InlineData(Signer.Nobody)]
    [InlineData(Signer.Garbage)]
    [InlineData(Signer.AnotherKey)]
    [InlineData(Signer.PublisherForAnotherBuild)]
    [InlineData(Signer.Publisher)]
    public void APatchThatALyingServiceNamesRunsOnlyIfThePublisherSignedItForThisBuild(Signer signer)
    {
        LaunchIntoCastle().Dispose();
        var name = $"Assembly-Core.{Digest}.bytes";
        Offer(name + PublisherSignature.Suffix, SignatureBy(signer));
        Proxy.Answer(name, Forgery.Patch);
        Proxy.RewritePayload("/core", payload =>
        {
            (payload["cdn"], payload["md5"], payload["isReview"]) = (Proxy.Url + "/cdn", Digest, 1);
        });
        BeforeTheAttack();

        PlayAfterTheAttack(signer);
        Assert.Equal(signer == Signer.Publisher, File.Exists(Profile[StoredPatch]));
    }

    [Theory]
    [InlineData(Signer.Nobody)]
    [InlineData(Signer.AnotherKey)]
    [InlineData(Signer.PublisherForAnotherBuild)]
    [InlineData(Signer.Publisher)]
    public void APatchPlantedInTheProfileRunsOnlyIfThePublisherSignedItForThisBuild(Signer signer)
    {
        LaunchIntoCastle().Dispose();
        File.WriteAllBytes(Profile[StoredPatch], Forgery.Patch);
        if (SignatureBy(signer) is { } signature)
            File.WriteAllBytes(Profile[StoredPatch + PublisherSignature.Suffix], signature);

        // With no answer from the service the stored patch is loaded, as long as it is sound.
        Proxy.Hide("/core");
        BeforeTheAttack();

        PlayAfterTheAttack(signer, plant: () => StoredSettings.SetString("coreHotfixMd5", HashUtils.MD5(Forgery.Patch)));
    }

    /// <summary>
    /// The player's build takes no key from its command line, not even with --dev: a patch that another key signed, planted in the
    /// profile, stays out, and each attempt is one log line.
    /// </summary>
    [Fact]
    public void APatchSignedByAKeyThatThePlayersCommandLineNamesRunsNothing()
    {
        LaunchIntoCastle().Dispose();
        using var another = PublisherKey.Create();
        File.WriteAllBytes(Profile[StoredPatch], Forgery.Patch);
        File.WriteAllBytes(Profile[StoredPatch + PublisherSignature.Suffix], Forgery.SignPatch(another, Global.packageVersion, Forgery.Patch));
        Proxy.Hide("/core");
        BeforeTheAttack();

        var logged = PlayAfterTheAttack(
            Signer.AnotherKey,
            () => StoredSettings.SetString("coreHotfixMd5", HashUtils.MD5(Forgery.Patch)),
            "--dev", "--set", $"{PublisherSignature.KeySetting}={another.PublicKey}");
        Assert.Single(logged, line => line.Contains("The option --dev is ignored: this is a player's build"));
        Assert.Single(logged, line => line.Contains($"The setting {PublisherSignature.KeySetting} of the command line is ignored"));
    }

    /// <summary>
    /// A patch that the publisher signed for this build, but that replaces a method the build lacks, as a broken build would: none of
    /// its code runs, not even its initializers, it is not stored, and the patch that was in force stays in force.
    /// </summary>
    [Fact]
    public void APatchThatThisBuildRefusesRunsNothingAndLeavesTheOneInForce()
    {
        LaunchIntoCastle().Dispose();
        var sample = File.ReadAllBytes(Repository.PathOf("artifacts/patches/SamplePatch.bytes"));
        File.WriteAllBytes(Profile[StoredPatch], sample);
        var signature = Forgery.SignPatch(PublisherKey, Global.packageVersion, sample);
        File.WriteAllBytes(Profile[StoredPatch + PublisherSignature.Suffix], signature);
        var digest = HashUtils.MD5(Forgery.Misfit);
        var name = $"Assembly-Core.{digest}.bytes";
        Proxy.Answer(name + PublisherSignature.Suffix, Forgery.SignPatch(PublisherKey, Global.packageVersion, Forgery.Misfit));
        Proxy.Answer(name, Forgery.Misfit);
        Proxy.RewritePayload("/core", payload =>
        {
            (payload["cdn"], payload["md5"], payload["isReview"]) = (Proxy.Url + "/cdn", digest, 1);
        });
        BeforeTheAttack();

        var game = Launch();
        game.Do(() => StoredSettings.SetInt("enterCG", 1));
        game.Expect("This build has no method EmojiUtils.HasNoEmoji");
        game.WaitForScene(SceneState.Castle);
        var sampleInForce = game.Ask(() => !EmojiUtils.HasEmoji("★") && EmojiUtils.HasEmoji("☀"));
        game.Dispose();

        Assert.True(sampleInForce, "The patch that was in force is not.");
        Assert.Equal(sample, File.ReadAllBytes(Profile[StoredPatch]));
        AssertTheAttackFailed();
    }

    /// <summary>Plays into the castle after the attack, and checks that it did no more than the signer could; gives what was logged.</summary>
    private List<string> PlayAfterTheAttack(Signer signer, Action? plant = null, params string[] options)
    {
        var game = Launch(options);
        game.Do(() =>
        {
            StoredSettings.SetInt("enterCG", 1);
            plant?.Invoke();
        });
        game.Expect("is refused", "request failed", "HttpRequest failed", "404");
        game.WaitForScene(SceneState.Castle);

        // The replacement, were it loaded, runs here.
        var patched = !game.Ask(() => EmojiUtils.HasEmoji("★"));
        if (signer == Signer.PublisherForAnotherBuild)
            Assert.Contains(game.Logged, line => line.Contains($"and this build is {Global.packageVersion}"));
        game.Dispose();
        Assert.Equal(signer == Signer.Publisher, patched);
        if (signer == Signer.Publisher)
            Assert.True(File.Exists(Marker), "The patch, signed, should have run.");
        else
            AssertTheAttackFailed();
        return [.. game.Logged];
    }

    private void Offer(string name, byte[]? bytes)
    {
        if (bytes != null)
            Proxy.Answer(name, bytes);
        else
            Proxy.Hide(name);
    }

    private byte[]? SignatureBy(Signer signer)
    {
        var patch = Forgery.Patch;
        switch (signer)
        {
            case Signer.Nobody:
                return null;
            case Signer.Garbage:
                var garbage = new byte[64];
                Chance.NextBytes(garbage);
                return garbage;
            case Signer.AnotherKey:
                using (var another = PublisherKey.Create())
                    return Forgery.SignPatch(another, Global.packageVersion, patch);
            case Signer.PublisherForAnotherBuild:
                return Forgery.SignPatch(PublisherKey, Global.packageVersion + 1 + Chance.Next(100), patch);
            default:
                return Forgery.SignPatch(PublisherKey, Global.packageVersion, patch);
        }
    }
}

using Castellan.Client;
using Castellan.Packer;

namespace Castellan.Journeys;

/// <summary>
/// The honest list names a new script archive, and the attacker hands over other bytes under its name: they are never installed or
/// run, the player is told that files are missing, and gets the new version by a retry once the lies stop.
/// </summary>
public sealed class HostileArchiveJourneys : HostileJourney
{
    private const string FirstScripts = "GameLuaBytes_1";
    private const string RetryBox = "LoadFailView";

    private readonly TempFolder publisher = new();

    /// <summary>Who hands over the forged archive.</summary>
    public enum Liar
    {
        ProxyOnThePath,
        ContentServer,
    }

    [Theory]
    [InlineData(Liar.ProxyOnThePath)]
    [InlineData(Liar.ContentServer)]
    public void AForgedArchiveIsNeverInstalledAndTheHonestOneArrivesOnceTheLiesStop(Liar liar)
    {
        LaunchIntoCastle().Dispose();
        var honest = PublishNewScripts();
        var noise = new byte[16];
        Chance.NextBytes(noise);
        var forged = Forgery.Scripts(Content.Resources.Single(resource => resource.Record.id == FirstScripts).File, Marker, noise);
        if (liar == Liar.ProxyOnThePath)
            Proxy.Answer(honest.resPathWithMd5, forged);
        else
            ServeForged(honest.resPathWithMd5, forged);
        BeforeTheAttack();

        // The archive is not in the package, and the honest one of the earlier version is not what the list names.
        var game = LaunchWithoutFilm();
        game.Expect("T_DownOneFile", "download", "digest", "Exception", "失败", "longer than");
        game.WaitForText(RetryBox + "/LB_Title", "Files are missing");
        game.Shot("hostile-archive-" + liar.ToString().ToLowerInvariant());
        AssertTheAttackFailed();
        Assert.False(File.Exists(Profile[honest.resPathWithMd5]), "The forged archive was installed under the honest name.");

        Proxy.StopLying();
        ServeForged(honest.resPathWithMd5, File.ReadAllBytes(publisher[FirstScripts]));
        game.Click(RetryBox + "/BT_YES");
        game.WaitForScene(SceneState.Castle);
        game.Dispose();
        Assert.Equal(honest.hash, HashUtils.MD5(Profile[honest.resPathWithMd5]));
        AssertNoAttackerCodeRan();
    }

    public override async Task DisposeAsync()
    {
        try
        {
            await base.DisposeAsync();
        }
        finally
        {
            publisher.Dispose();
        }
    }

    /// <summary>Publishes a version whose first script archive has changed, and gives that archive's record.</summary>
    private ResourceConfig PublishNewScripts()
    {
        var old = Content.Resources.Single(resource => resource.Record.id == FirstScripts);

        // An archive is read from its directory, so bytes after that change nothing but its digest.
        var tail = new byte[64];
        Chance.NextBytes(tail);
        var bytes = File.ReadAllBytes(old.File).Concat(tail).ToArray();
        var record = new ResourceConfig { id = old.Record.id, path = old.Record.path, extension = old.Record.extension };
        record.resType = old.Record.resType;
        (record.size, record.hash) = (bytes.Length, HashUtils.MD5(bytes));
        var changed = new PackedResource(record, publisher.Write(FirstScripts, bytes), Delivery.Update, IsLowVariant: false);
        var all = Content.Resources.Select(resource => resource.Record.id == FirstScripts ? changed : resource);
        new CdnPublisher(ServedTree, PublisherKey).Publish(Content with { Resources = [.. all] });
        return record;
    }
}

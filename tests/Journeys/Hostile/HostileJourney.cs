using System.Text.RegularExpressions;
using Castellan.Client;

namespace Castellan.Journeys;

/// <summary>
/// A journey in which the client is lied to: by a proxy on the plain-http path, through which every request of the clients that it
/// launches goes, and by the content server, whose tree a test may forge files in. Whatever the lie, no code of the attacker's may
/// run, nothing outside the profile may change, and the honest files must stay installed. Forged content is drawn from a seed, which
/// the environment variable HOSTILE_SEED chooses and every failure names.
/// </summary>
public abstract partial class HostileJourney : Journey
{
    private readonly TempFolder server = new();
    private LyingProxy? proxy;
    private Fingerprint? outside;
    private Fingerprint? installed;

    protected HostileJourney() => Chance = new Random(Seed);

    /// <summary>The seed of this run.</summary>
    protected static int Seed { get; } = Client.Invariant.Int(Environment.GetEnvironmentVariable("HOSTILE_SEED"), otherwise: 1);

    /// <summary>Draws the forged content.</summary>
    protected Random Chance { get; }

    /// <summary>The attacker on the path.</summary>
    protected LyingProxy Proxy => proxy ?? throw new InvalidOperationException("The proxy starts after the constructor.");

    /// <summary>The file that the attacker's code leaves in the profile, if any of it runs.</summary>
    protected string Marker => Profile[Forgery.Marker];

    /// <summary>The tree that the content server serves, in which a test may forge files; the CDN folder is its "and".</summary>
    protected string ServedTree => server["cdn"];

    /// <summary>The digest of the resource list that the honest servers name.</summary>
    protected string HonestList => Servers.Cdn.CurrentList;

    protected override string ServicesUrl => Proxy.Url;

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        proxy = await LyingProxy.StartAsync(Servers.Url);
    }

    public override async Task DisposeAsync()
    {
        try
        {
            await Proxy.DisposeAsync();
            await base.DisposeAsync();
        }
        finally
        {
            server.Dispose();
        }
    }

    /// <summary>
    /// Serves a changed copy of the honest list in the form of each class of device, signed by the publisher as a broken build or a
    /// replayed release would be, and has the login name it. Gives its digest.
    /// </summary>
    /// <param name="change">Gives the copy of an honest list, and is told whether that is the form for low-end devices.</param>
    protected string NameSignedList(Func<string, bool, string> change)
    {
        string? digest = null;
        foreach (var low in new[] { false, true })
        {
            var list = change(File.ReadAllText(Path.Combine(ServedTree, "and", CdnNames.List(HonestList, format: 0, low))), low);

            // The digest in the name is that of the plain list, which the other forms share.
            digest ??= Forgery.DigestOf(list);
            var name = CdnNames.List(digest, format: 0, low);
            Proxy.Answer(name + PublisherSignature.Suffix, Forgery.SignList(PublisherKey, name, list));
            Proxy.Answer(name, list);
        }

        Proxy.RewritePayload("/auth", payload => payload["md5"] = digest);
        return digest!;
    }

    /// <summary>Makes the content server serve a file of its own under a name in the CDN folder.</summary>
    protected void ServeForged(string name, byte[] bytes) => server.Write("cdn/and/" + name, bytes);

    /// <summary>
    /// Notes what must outlast the attack, once it is set up: the files outside the profile that the client could reach, and the files
    /// that the honest updates installed in the profile.
    /// </summary>
    protected void BeforeTheAttack()
    {
        outside = Fingerprint.Of(PackagedFolder, ServedTree);
        installed = Fingerprint.Of(Profile.Path, file => DigestInName().IsMatch(file));
    }

    /// <summary>The attack achieved nothing: no code of the attacker's ran, and the notes of <see cref="BeforeTheAttack"/> hold.</summary>
    protected void AssertTheAttackFailed()
    {
        AssertNoAttackerCodeRan();
        AssertNothingOutsideChanged();
        Assert.True(installed!.IsStillThere(), $"An installed file was lost or changed {SeedNote}: {installed.Changes()}");
    }

    /// <summary>No file outside the profile that the client could reach has changed since <see cref="BeforeTheAttack"/>.</summary>
    protected void AssertNothingOutsideChanged() =>
        Assert.True(outside!.IsUnchanged(), $"A file outside the profile changed {SeedNote}: {outside.Changes()}");

    protected void AssertNoAttackerCodeRan()
    {
        var left = File.Exists(Marker) ? File.ReadAllText(Marker) : "";
        Assert.False(File.Exists(Marker), $"The attacker's code ran (seed {Seed}): {left}");
    }

    private string SeedNote => $"(seed {Seed}; HOSTILE_SEED chooses another)";

    protected override string ChooseCdn() => CopyCdn(ServedTree);

    [GeneratedRegex(@"_[0-9a-f]{32}\.[a-z]+$")]
    private static partial Regex DigestInName();
}

/*
 * Tests how a code patch gets into force at the start of the game: HotFixManager asks the patch
 * service, fetches the patch from the CDN, or falls back on a stored copy that carries the
 * publisher's signature. The constructor publishes the sample patch and points the client at the
 * local servers. Each test then prepares stored files, settings or faults and calls StartsPatched,
 * which runs one start and tells whether the patch was in force when the game was let go on.
 */
using System.Text;
using Castellan.LocalServers;
using Castellan.Packer;

namespace Castellan.Client.Tests;

public sealed class HotFixTests : ServedTest
{
    /// <summary>
    /// Must have been built before the tests run; without the file this initialiser throws and no
    /// test of the class can start.
    /// </summary>
    private static readonly byte[] Patch = File.ReadAllBytes(Repository.PathOf("artifacts/patches/SamplePatch.bytes"));

    private readonly string digest;

    public HotFixTests()
    {
        ServerMgr.curServerNode = new ServerNode { coreUrl = Servers.Url + "/core" };
        StoredSettings.SetInt(HotFixManager.ENABLE_KEY, 1);
        digest = new CdnPublisher(CdnRoot, Key).PublishPatch(Patch);
    }

    private static string Stored => Persistent("Assembly-Core.patch.bytes");

    /// <summary>
    /// The sample patch changes the answer of HasEmoji for this character to false, which makes its
    /// presence visible from outside.
    /// </summary>
    private static bool IsPatched => !EmojiUtils.HasEmoji("★");

    [IsolatedFact]
    public void APublishedPatchIsInForceWhenTheGameStartsAndIsFetchedOnce()
    {
        Assert.True(StartsPatched());
        Assert.True(StartsPatched());
        // Counts only requests for the patch itself, since its signature may be asked for under
        // the same name with another ending.
        Assert.Single(Servers.Traffic.To("Assembly-Core"), request => request.Path.EndsWith(".bytes", StringComparison.Ordinal));

        HotFixManager.Instance.ClearCore();
        Assert.False(File.Exists(Stored));
    }

    /// <summary>
    /// Two faults hit the patch on its way and two the answer of the service. In each case nothing
    /// may be stored, one error is logged, and the callback that starts the game still comes.
    /// </summary>
    [IsolatedTheory]
    [InlineData("Assembly-Core", Fault.Corrupt)]
    [InlineData("Assembly-Core", Fault.CutBody)]
    [InlineData("/core", Fault.Refuse)]
    [InlineData("/core", Fault.Impostor)]
    public void APatchThatDoesNotArriveWholeIsRefusedAndTheGameStillStarts(string path, Fault fault)
    {
        Servers.Faults.Add(path, fault);

        Assert.False(StartsPatched());

        Assert.False(File.Exists(Stored));
        Assert.Single(TakeErrors());
    }

    [IsolatedTheory]
    [InlineData("signed", true)]
    [InlineData("planted", false)]
    [InlineData("signed by another key", false)]
    [InlineData("signed for another build", false)]
    [InlineData("switched off", false)]
    public void WithoutTheServiceOnlyAStoredPatchThatThePublisherSignedForThisBuildIsLoaded(string history, bool loaded)
    {
        FileUtils.WriteFile(Stored, Patch);
        using var other = PublisherKey.Create();
        // The signed statement holds the package version as well as the bytes, so a signature for
        // the next version fails here. The switched off case has a valid signature, and only the
        // setting keeps its patch out.
        var signature = history switch
        {
            "planted" => null,
            "signed by another key" => other.Sign(PublisherSignature.PatchStatement(Global.packageVersion, Patch)),
            "signed for another build" => Key.Sign(PublisherSignature.PatchStatement(Global.packageVersion + 1, Patch)),
            _ => Key.Sign(PublisherSignature.PatchStatement(Global.packageVersion, Patch)),
        };
        if (signature != null)
            FileUtils.WriteFile(PublisherSignature.PathOf(Stored), signature);
        StoredSettings.SetInt(HotFixManager.ENABLE_KEY, history == "switched off" ? 0 : 1);
        Servers.Faults.Add("/core", Fault.Refuse);

        Assert.Equal(loaded, StartsPatched());

        // A patch that is switched off is passed over without an error; the other unloaded ones
        // must be refused aloud.
        var refused = !loaded && history != "switched off";
        Assert.Equal(refused, TakeErrors().Exists(error => error.Contains("stored code patch is refused")));
    }

    /// <summary>
    /// A fetch needs a flag of 1, a CDN and a digest. Each case lacks one of them, so the stored
    /// patch is used and nothing is requested.
    /// </summary>
    [IsolatedTheory]
    [InlineData(1, true, false)]
    [InlineData(1, false, true)]
    [InlineData(0, true, true)]
    public void AnAnswerThatNamesNoPatchToFetchStartsWithTheStoredOne(int isReview, bool namesCdn, bool namesDigest)
    {
        FileUtils.WriteFile(Stored, Patch);
        FileUtils.WriteFile(PublisherSignature.PathOf(Stored), Key.Sign(PublisherSignature.PatchStatement(Global.packageVersion, Patch)));
        var cdn = namesCdn ? Servers.Cdn.Root.TrimEnd('/') : "";
        var md5 = namesDigest ? new string('0', 32) : "";

        // The names of the locals become the keys of the JSON, so renaming one changes the answer.
        Assert.True(StartsPatched(System.Text.Json.JsonSerializer.Serialize(new { payload = new { cdn, md5, isReview } })));

        Assert.Empty(Servers.Traffic.To("Assembly-Core"));
    }

    [IsolatedTheory]
    [InlineData("1", true)]
    [InlineData("\"1\"", false)]
    [InlineData("1.5", false)]
    public void OnlyAWholeNumberForTheFlagMakesTheAnswerUsable(string isReview, bool usable)
    {
        var cdn = Servers.Cdn.Root.TrimEnd('/');

        // Written as text, because the flag must arrive just as the case spells it, with its
        // quotes or fraction.
        Assert.Equal(usable, StartsPatched($$"""{ "payload": { "cdn": "{{cdn}}", "md5": "{{digest}}", "isReview": {{isReview}} } }"""));

        Assert.Equal(usable, Servers.Traffic.To("Assembly-Core").Count > 0);
        Assert.Equal(usable ? [] : ["The answer of the patch service cannot be read."], TakeErrors());
    }

    [IsolatedFact]
    public void ADeveloperNamesThePatchInPlaceOfTheService()
    {
        // With debugging on, the stored digest and server take the place of the service's answer,
        // so /core is not asked.
        Global.isDebug = true;
        StoredSettings.SetString("cdn_md5Core", digest);
        StoredSettings.SetString("coreDownloadServer", Servers.Url + "/cdn");

        Assert.True(StartsPatched());
        Assert.Empty(Servers.Traffic.To("/core"));
    }

    /// <summary>Starts the game with the patch service giving this answer.</summary>
    private bool StartsPatched(string answer)
    {
        using var service = new RawHttpServer();
        ServerMgr.curServerNode = new ServerNode { coreUrl = service.Url };
        // Runs beside the test, because Accept waits for the client, and the client only moves on
        // while this thread runs frames.
        var answering = Task.Run(() =>
        {
            service.Accept();
            // The length counts bytes, not characters.
            service.Write($"HTTP/1.1 200 OK\r\nContent-Length: {Encoding.UTF8.GetByteCount(answer)}\r\nConnection: close\r\n\r\n{answer}");
        });

        var patched = StartsPatched();
        answering.Wait();
        return patched;
    }

    private bool StartsPatched()
    {
        var starts = new List<bool>();
        HotFixManager.Instance.CheckHotFix(() => starts.Add(IsPatched));
        Until(() => starts.Count > 0);
        // Two more frames give a mistaken second callback the time to come, which Assert.Single
        // would then report.
        Step(2);
        return Assert.Single(starts);
    }
}

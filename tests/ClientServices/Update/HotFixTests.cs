/*
 * Checks how HotFixManager fetches, verifies, tries out and stores a code patch as the game
 * starts. The constructor points the client at a local patch service and publishes a signed sample
 * patch; a test then plants stored files, adds faults or publishes another patch. The start
 * helpers run CheckHotFix and step until its callback comes, and ReachedCastle then confirms the
 * start. Whether a patch is in force is seen by calling a method that the sample replaces, while
 * the files in the persistent folder show what the next start will find.
 */
using System.Text;
using Castellan.LocalServers;
using Castellan.Packer;
using Castellan.Testing;

namespace Castellan.Client.Tests;

public sealed class HotFixTests : ServedTest
{
    private static readonly byte[] Patch = File.ReadAllBytes(Repository.PathOf("artifacts/patches/SamplePatch.bytes"));

    /// <summary>
    /// Names the sample patch as the service announces it; tests that write the answer or the
    /// developer's settings themselves need it.
    /// </summary>
    private readonly string digest;

    public HotFixTests()
    {
        ServerMgr.curServerNode = new ServerNode { coreUrl = Servers.Url + "/core" };
        StoredSettings.SetInt(HotFixManager.ENABLE_KEY, 1);
        // Publishing again replaces what the service names, which is how later tests offer a
        // different patch.
        digest = new CdnPublisher(CdnRoot, Key).PublishPatch(Patch);
    }

    /// <summary>
    /// Only the first line of the logged error; the stack trace that follows is cut off before
    /// comparing.
    /// </summary>
    private const string TheThrow = "TypeInitializationException: The type initializer for 'SamplePatch.Fixes' threw an exception.";

    private static string Stored => Persistent("Assembly-Core.patch.bytes");

    /// <summary>
    /// Holds a fetched patch until a start with it reaches the castle, so its presence shows a
    /// trial still undecided.
    /// </summary>
    private static string Trial => Persistent("Assembly-Core.trial.bytes");

    /// <summary>
    /// Without the patch HasEmoji finds an emoji in the star, and with it none. The call also runs
    /// the patch's initializer, so a patch that throws there throws here.
    /// </summary>
    private static bool IsPatched => !EmojiUtils.HasEmoji("★");

    [IsolatedFact]
    public void APublishedPatchIsInForceWhenTheGameStartsAndIsFetchedOnce()
    {
        Assert.True(StartsPatched());
        Assert.True(StartsPatched());
        // The second start must use the stored copy. The predicate counts the patch file alone,
        // since other requests may carry the same name.
        Assert.Single(Servers.Traffic.To("Assembly-Core"), request => request.Path.EndsWith(".bytes", StringComparison.Ordinal));

        HotFixManager.Instance.ClearCore();
        Assert.False(File.Exists(Stored));
    }

    /// <summary>
    /// Two faults spoil the patch on its way and two the answer of the service. Each must cost one
    /// logged error, store nothing and still let the start go on.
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
    [InlineData("signed", "")]
    [InlineData("planted", "it carries no signature")]
    [InlineData("signed by another key", "its signature is not the publisher's")]
    [InlineData("signed for another build", "the publisher signed it for package version 14001, and this build is 14000")]
    [InlineData("its version line changed", "its signature is not the publisher's")]
    [InlineData("switched off", "")]
    public void WithoutTheServiceOnlyAStoredPatchThatThePublisherSignedForThisBuildIsLoaded(string history, string refusal)
    {
        // The same sound patch is stored in each case; only its signature or the switch differs.
        FileUtils.WriteFile(Stored, Patch);
        using var other = PublisherKey.Create();
        var version = BuildFlags.packageVersion;
        // In the changed version line, the file signed for 14001 begins with five digits and a
        // line break, so [6..] leaves the bare signature. It is then put behind the line for
        // 14000: the version looks right, but the signed statement names another.
        var signature = history switch
        {
            "planted" => null,
            "signed by another key" => SignatureFile(other, version),
            "signed for another build" => SignatureFile(Key, version + 1),
            "its version line changed" => PublisherSignature.PatchSignatureFile(version, SignatureFile(Key, version + 1)[6..]),
            _ => SignatureFile(Key, version),
        };
        if (signature != null)
            FileUtils.WriteFile(PublisherSignature.PathOf(Stored), signature);
        StoredSettings.SetInt(HotFixManager.ENABLE_KEY, history == "switched off" ? 0 : 1);
        // With the service out of reach, the stored patch alone decides the outcome.
        Servers.Faults.Add("/core", Fault.Refuse);

        Assert.Equal(history == "signed", StartsPatched());

        Assert.Equal(history == "signed", Logged.Contains("The stored code patch is in force."));
        var errors = TakeErrors();
        // For the cases without a refusal, the text searched for is the bare prefix, so a refusal
        // for whatever reason fails them. The list cannot simply be empty, as the unreachable
        // service may log errors too.
        Assert.Equal(refusal.Length > 0, errors.Exists(error => error.Contains("stored code patch is refused: " + refusal)));
    }

    /// <summary>
    /// A patch that the publisher signed, but that replaces a method this build lacks, runs none of its code, not even its initializers,
    /// is not stored, and leaves the stored patch in force.
    /// </summary>
    [IsolatedFact]
    public void APatchThatDoesNotFitThisBuildRunsNothingAndTheStoredOneStaysInForce()
    {
        var misfit = File.ReadAllBytes(Repository.PathOf("artifacts/patches/MisfitPatch.bytes"));
        FileUtils.WriteFile(Stored, Patch);
        FileUtils.WriteFile(PublisherSignature.PathOf(Stored), SignatureFile(Key, BuildFlags.packageVersion));
        // Takes the place of the sample that the constructor published, so the service now names
        // the misfit.
        new CdnPublisher(CdnRoot, Key).PublishPatch(misfit);

        // Patched by the stored copy: the misfit is refused before it can displace it.
        Assert.True(StartsPatched());

        const string Refusal = "downloaded code patch is refused: This build has no method EmojiUtils.HasNoEmoji";
        Assert.Contains(TakeErrors(), error => error.Contains(Refusal));
        Assert.Equal(Patch, File.ReadAllBytes(Stored));
        Assert.False(File.Exists(Persistent("attacker-was-here")), "The patch's initializers ran.");
    }

    /// <summary>
    /// In the way of the new patch: a folder where it goes. (A folder where its draft is written is removed as a name, and is in nobody's
    /// way.)
    /// </summary>
    [IsolatedFact]
    public void ANewPatchThatCannotBeStoredLeavesTheStoredPairAsItWas()
    {
        var version = BuildFlags.packageVersion;
        // Signed over other content, so these bytes differ from the new patch's signature and a
        // replaced file would show.
        var oldSignature = PublisherSignature.PatchSignatureFile(
            version, Key.Sign(PublisherSignature.PatchStatement(version, "the patch before"u8.ToArray())));
        FileUtils.WriteFile(PublisherSignature.PathOf(Stored), oldSignature);
        // A folder under the patch's own name keeps a file from being put there.
        Directory.CreateDirectory(Stored);

        // The fetched patch still serves this start, though it cannot be kept for the next.
        Assert.True(StartsPatched());

        Assert.Single(TakeErrors());
        // Patch and signature must change together; a new signature beside an old patch would make
        // the next start refuse the pair.
        Assert.Equal(oldSignature, File.ReadAllBytes(PublisherSignature.PathOf(Stored)));
    }

    /// <summary>
    /// A new patch is on trial for the start that fetched it: the stored pair changes only once that start has reached the castle. One
    /// that fails first, by an exception that escapes the start-up or by a process that ends before the castle, is set aside with one
    /// line; the next start has the stored patch in force, and the patch set aside is not fetched again until the service names another.
    /// </summary>
    [IsolatedTheory]
    [InlineData("reaches the castle", null)]
    [InlineData("throws", "TypeInitializationException: The type initializer for 'SamplePatch.Fixes' threw an exception.")]
    [InlineData("ends", "the start ended before the castle")]
    public void ANewPatchIsOnTrialUntilAStartWithItReachesTheCastle(string firstStart, string? failure)
    {
        FileUtils.WriteFile(Stored, Patch);
        FileUtils.WriteFile(PublisherSignature.PathOf(Stored), SignatureFile(Key, BuildFlags.packageVersion));
        var renewed = BrokenPatches.Renewed(Patch);
        // The throwing patch is published and signed like a good one, so its fault appears only
        // when its code first runs.
        var trial = firstStart == "throws" ? BrokenPatches.ThrowingInitializer(Patch) : renewed;
        var trialDigest = new CdnPublisher(CdnRoot, Key).PublishPatch(trial);

        Start(castle: firstStart == "reaches the castle");
        // A throw is noticed within the start and clears the trial at once. A start that merely
        // ends notices nothing, so its trial file stays for the next start to find.
        Assert.Equal(firstStart == "ends", File.Exists(Trial));
        Assert.Equal(failure == null ? trial : Patch, File.ReadAllBytes(Stored));
        var line = $"The code patch {trialDigest} failed at its first start: {failure}; the one before it is in force again";
        // Two errors in this order: the exception itself, then the line that sets the patch aside.
        if (firstStart == "throws")
            Assert.Equal([TheThrow, line], TakeErrors().Select(error => error.Split('\n')[0]));

        Assert.True(StartsPatched());
        // After "ends" the line comes only now, when this start finds the trial left behind. After
        // "throws" it was logged before, and must not be repeated.
        Assert.Equal(firstStart == "ends" ? [line] : [], TakeErrors());
        Assert.Equal(failure == null ? trial : Patch, File.ReadAllBytes(Stored));
        // Counted over both starts: a trial that succeeded is now stored, and one that failed is
        // remembered by its digest, so neither is fetched twice.
        Assert.Single(Servers.Traffic.To("Assembly-Core"), request => request.Path.EndsWith(".bytes", StringComparison.Ordinal));
        Assert.Equal(failure != null, Logged.Contains($"The code patch {trialDigest} failed at its first start once; it is not taken again."));

        if (failure == null)
            return;
        // In the "ends" case the failed trial was also a renewed patch, so this one needs a digest
        // of its own to be taken.
        var next = new CdnPublisher(CdnRoot, Key).PublishPatch(BrokenPatches.Renewed(Patch));
        Assert.True(StartsPatched());
        Assert.Equal(next, HashUtils.MD5(File.ReadAllBytes(Stored)));
        Assert.False(File.Exists(Trial));
    }

    /// <summary>
    /// The first two answers lack the digest or the address; the third names both, but its flag is
    /// 0. None of them is an error, and the stored patch serves.
    /// </summary>
    [IsolatedTheory]
    [InlineData(1, true, false)]
    [InlineData(1, false, true)]
    [InlineData(0, true, true)]
    public void AnAnswerThatNamesNoPatchToFetchStartsWithTheStoredOne(int isReview, bool namesCdn, bool namesDigest)
    {
        FileUtils.WriteFile(Stored, Patch);
        FileUtils.WriteFile(PublisherSignature.PathOf(Stored), SignatureFile(Key, BuildFlags.packageVersion));
        var cdn = namesCdn ? Servers.Cdn.Root.TrimEnd('/') : "";
        var md5 = namesDigest ? new string('0', 32) : "";

        Assert.True(StartsPatched(System.Text.Json.JsonSerializer.Serialize(new { payload = new { cdn, md5, isReview } })));

        Assert.Empty(Servers.Traffic.To("Assembly-Core"));
    }

    /// <summary>
    /// Address and digest are right in each case, so the flag alone decides. A quoted 1 or a 1.5
    /// makes the whole answer unreadable: nothing is fetched and one error is logged.
    /// </summary>
    [IsolatedTheory]
    [InlineData("1", true)]
    [InlineData("\"1\"", false)]
    [InlineData("1.5", false)]
    public void OnlyAWholeNumberForTheFlagMakesTheAnswerUsable(string isReview, bool usable)
    {
        var cdn = Servers.Cdn.Root.TrimEnd('/');

        Assert.Equal(usable, StartsPatched($$"""{ "payload": { "cdn": "{{cdn}}", "md5": "{{digest}}", "isReview": {{isReview}} } }"""));

        Assert.Equal(usable, Servers.Traffic.To("Assembly-Core").Count > 0);
        var errors = TakeErrors();
        if (usable)
            Assert.Empty(errors);
        else
            Assert.EndsWith("/: the answer of the patch service cannot be read", Assert.Single(errors));
    }

    [IsolatedFact]
    public void ADeveloperNamesThePatchInPlaceOfTheService()
    {
        // In a debug build the two settings below name the patch and its server, so the service is
        // not asked at all.
        BuildFlags.isDebug = true;
        StoredSettings.SetString("cdn_md5Core", digest);
        StoredSettings.SetString("coreDownloadServer", Servers.Url + "/cdn");

        Assert.True(StartsPatched());
        Assert.Empty(Servers.Traffic.To("/core"));
    }

    /// <summary>
    /// The version goes into both the readable line and the signed statement. The content is the
    /// sample patch, so the result does not fit other bytes.
    /// </summary>
    private static byte[] SignatureFile(PublisherKey key, int version) =>
        PublisherSignature.PatchSignatureFile(version, key.Sign(PublisherSignature.PatchStatement(version, Patch)));

    /// <summary>Starts the game with the patch service giving this answer.</summary>
    private bool StartsPatched(string answer)
    {
        using var service = new RawHttpServer();
        ServerMgr.curServerNode = new ServerNode { coreUrl = service.Url };
        // The server waits for its request on another thread, because this one must keep stepping
        // the game for the request to be sent.
        var answering = Task.Run(() =>
        {
            service.Accept();
            // The length is counted in bytes, not characters, or an answer beyond ASCII would be
            // cut short.
            service.Write($"HTTP/1.1 200 OK\r\nContent-Length: {Encoding.UTF8.GetByteCount(answer)}\r\nConnection: close\r\n\r\n{answer}");
        });

        var patched = StartsPatched();
        // Lets a failure of the server surface here, and makes sure that it is done before it is
        // disposed.
        answering.Wait();
        return patched;
    }

    /// <summary>Starts the game, and reaches the castle.</summary>
    private bool StartsPatched()
    {
        // A list and not a flag, so that Assert.Single also catches a callback that runs twice,
        // even during the two further steps.
        var starts = new List<bool>();
        HotFixManager.Instance.CheckHotFix(() => starts.Add(IsPatched));
        Until(() => starts.Count > 0);
        Step(2);
        // Confirms the start, by which a patch on trial becomes the stored one.
        HotFixManager.ReachedCastle();
        return Assert.Single(starts);
    }

    /// <summary>Starts the game, which asks for the patched method at once; it may then reach the castle.</summary>
    private void Start(bool castle)
    {
        var started = false;
        HotFixManager.Instance.CheckHotFix(() =>
        {
            // Set before the patched method is called, so that the wait below ends even when the
            // patch throws out of this callback.
            started = true;
            _ = IsPatched;
        });
        Until(() => started);
        Step(2);
        // Without this call the start counts as one that ended early, and the next start treats
        // its patch as failed.
        if (castle)
            HotFixManager.ReachedCastle();
    }
}

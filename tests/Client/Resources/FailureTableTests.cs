using Castellan.LocalServers;
using Castellan.Packer;

namespace Castellan.Client.Tests;

/// <summary>
/// Rows of the failure table of docs/start-up.md that the scheduler and its downloads keep: what each answer of the CDN costs a load
/// that waits for a file, and what it hears of it.
/// </summary>
public sealed class FailureTableTests : ServedTest
{
    private const string Waiting = "The load is waiting for ";

    public FailureTableTests()
    {
        GameOnTop.Wake(Driver);
        CopyContent("builtin");
        AddContent("GameRes/Far/resource.json", """{ "delivery": "AtUse", "priority": 100 }""");
        AddContent("GameRes/Far/Ore.template.json", "{}");
        AddContent("GameRes/Far/Tin.template.json", "{}");
        AddContent("GameRes/Mine.template.json", """{ "template": "@Ore/Ore" }""");
        new CdnPublisher(CdnRoot, Key).Publish(StartResources(packagesEverything: false));
        Ore.pathType = Tin.pathType = LoadPathType.Web;
        StartUpProgress.isFinish = DeveloperChoices.isCheckVersionUpdate = true;
    }

    private static ResourceConfig Ore => Registry.ResourceDic["Ore"];

    private static ResourceConfig Tin => Registry.ResourceDic["Tin"];

    private int Requests => Servers.Traffic.To("Ore").Count;

    private static bool IsFailViewShown => UIManager.Instance.IsShow(nameof(LoadFailView));

    private static string FailViewText =>
        UIManager.Instance.GetLayer(UILayer.NetMask).Find(nameof(LoadFailView) + "/content/LB_Text")!.GetComponent<Label>()!.Text;

    /// <summary>
    /// A file that is not there, or not as listed, counts toward a download's four tries and ends the request with a refusal that says
    /// why, whether or not network errors would be retried without limit; a network error counts only where they would not.
    /// </summary>
    [IsolatedTheory]
    [InlineData(Fault.Missing, true, "the CDN has no such file")]
    [InlineData(Fault.Gone, true, "the CDN has no such file")]
    [InlineData(Fault.Corrupt, true, "its content is not as listed")]
    [InlineData(Fault.Refuse, false, "status 503")]
    public void AnAnswerThatAskingAgainWouldNotChangeEndsTheLoadAfterItsTries(Fault fault, bool retriesNetworkErrors, string why)
    {
        Servers.Faults.Add("Ore", fault);

        var refusal = Refusal("Ore", retriesNetworkErrors);

        Assert.Equal((Ore.resPath, true), (refusal.File, refusal.NotDownloaded));
        Assert.Contains(why, refusal.Why, StringComparison.Ordinal);
        Assert.Equal(4, Requests);
        Assert.DoesNotContain(TakeErrors(), error => error.StartsWith(Waiting, StringComparison.Ordinal));
    }

    /// <summary>What waits on a file that the network keeps from it tells the player once, goes on trying, and takes the word back.</summary>
    [IsolatedFact]
    public void ALoadThatRetriesTheNetworkWithoutLimitSaysOnceThatItWaitsAndGoesOn()
    {
        Servers.Faults.Add("Ore", Fault.Refuse);
        var loaded = false;
        Scheduler.Load(["Ore"], () => loaded = true, noDownFailSkip: true, refused: refusal => Assert.Fail($"{refusal} was given up."));

        Until(() => Requests >= 8);
        Assert.True(IsFailViewShown);
        Assert.Single(TakeErrors(), error => error.StartsWith(Waiting + Ore.resPath + ": ", StringComparison.Ordinal));

        Servers.Faults.Clear();
        Until(() => loaded);
        Assert.False(IsFailViewShown);
        TakeErrors();
    }

    /// <summary>
    /// A load that has ended keeps its message, with its Retry, over the word that another file it wanted is waited for, and the file
    /// that comes after all takes back only its own word.
    /// </summary>
    [IsolatedFact]
    public void AnEndedLoadOutranksAWaitThatEndsLater()
    {
        Servers.Faults.Add("Ore", Fault.Missing);
        Servers.Faults.Add("Tin", Fault.Refuse, times: 8);
        LoadRefusal? told = null;
        Scheduler.Load(["Ore", "Tin"], () => Assert.Fail("The load came."), noDownFailSkip: true,
            refused: refusal => LoadFailView.Offer(told = refusal, () => { }));

        Until(() => Registry.HasResource("Tin") && told != null);
        Assert.Single(TakeErrors(), error => error.StartsWith(Waiting + Tin.resPath + ": ", StringComparison.Ordinal));
        Assert.True(IsFailViewShown);
        Assert.Contains(Ore.resPath, FailViewText, StringComparison.Ordinal);
    }

    /// <summary>
    /// A wait hidden behind a load's final message is not left silent once that message goes: its tries start afresh, and when they
    /// run out again the player is told of it.
    /// </summary>
    [IsolatedFact]
    public void AWaitHiddenBehindAnEndedLoadIsToldOnceTheMessageGoes()
    {
        Servers.Faults.Add("Ore", Fault.Missing);
        Servers.Faults.Add("Tin", Fault.Refuse);
        LoadRefusal? told = null;
        var tinCame = false;
        Scheduler.Load(["Tin"], () => tinCame = true, noDownFailSkip: true, refused: refusal => Assert.Fail($"{refusal} was given up."));
        Until(() => IsFailViewShown);
        Scheduler.Load(["Ore"], () => Assert.Fail("Ore came."), refused: refusal => LoadFailView.Offer(told = refusal, () => { }));
        Until(() => told != null);
        Assert.Contains(Ore.resPath, FailViewText, StringComparison.Ordinal);
        var waitsTold = TakeErrors().Count(error => error.StartsWith(Waiting + Tin.resPath, StringComparison.Ordinal));

        Press(nameof(LoadFailView) + "/content/BT_YES");

        Until(() => IsFailViewShown && FailViewText.Contains(Tin.resPath, StringComparison.Ordinal));
        Assert.Equal(2, waitsTold + TakeErrors().Count(error => error.StartsWith(Waiting + Tin.resPath, StringComparison.Ordinal)));

        Servers.Faults.Clear();
        Until(() => tinCame);
        Assert.False(IsFailViewShown);
        TakeErrors();
    }

    /// <summary>A load told of long ago stays quiet however many more network errors it meets.</summary>
    [IsolatedFact]
    public void AWaitIsToldOnceHoweverLongItLasts()
    {
        Servers.Faults.Add("Ore", Fault.Refuse);
        Ore.networkErrorNum = byte.MaxValue - 1;
        var loaded = false;
        Scheduler.Load(["Ore"], () => loaded = true, noDownFailSkip: true, refused: refusal => Assert.Fail($"{refusal} was given up."));

        Until(() => Requests >= 8);
        Servers.Faults.Clear();
        Until(() => loaded);
        Assert.DoesNotContain(TakeErrors(), error => error.StartsWith(Waiting, StringComparison.Ordinal));
        Assert.False(IsFailViewShown);
    }

    /// <summary>A CDN that encodes what it was asked to send as it is has its answer decoded, a range's answer fetched whole instead.</summary>
    [IsolatedTheory]
    [InlineData(0, new[] { "" })]
    [InlineData(100, new[] { "bytes=100-", "" })]
    public void AnEncodedAnswerIsDecodedAndAnEncodedRangeStartsAfresh(int partial, string[] ranges)
    {
        var content = File.ReadAllBytes(Path.Combine(CdnRoot, "and", Ore.resPathWithMd5));
        if (partial > 0)
            FileUtils.WriteFile(Persistent(Ore.resPathWithMd5ForDownload), content[..partial]);
        Servers.Faults.Add("Ore", Fault.Gzip);

        Assert.True(Load("Ore"));

        Assert.Equal(ranges, Servers.Traffic.To("Ore").Select(request => request.Range));
        Assert.All(Servers.Traffic.To("Ore"), request => Assert.Equal("identity", request.AcceptEncoding));
        Assert.Equal(content, File.ReadAllBytes(Persistent(Ore.resPathWithMd5)));
    }

    /// <summary>A body that never ends stops at the listed size with one line, and counts as damaged rather than as the network.</summary>
    [IsolatedFact]
    public void AnEndlessEncodedBodyStopsAtTheListedSize()
    {
        Servers.Faults.Add("Ore", Fault.EndlessGzip);

        var refusal = Refusal("Ore", retriesNetworkErrors: true);

        Assert.Contains("it is longer than listed", refusal.Why, StringComparison.Ordinal);
        Assert.Equal(4, TakeErrors().Count(error => error.Contains("is refused: its answer is longer than", StringComparison.Ordinal)));
    }

    /// <summary>The file named is the one that failed, not the one that needed it.</summary>
    [IsolatedFact]
    public void TheRefusalOfARecordParkedBehindADependencyNamesTheDependency()
    {
        Servers.Faults.Add("Ore", Fault.Missing);

        Assert.Equal(Ore.resPath, Refusal("Mine", retriesNetworkErrors: false).File);
        TakeErrors();
    }

    private void Press(string path)
    {
        Step();
        var button = UIManager.Instance.GetLayer(UILayer.NetMask).Find(path)!;
        Click(UIManager.UICamera.WorldToScreen(button.TransformPoint(button.GetComponent<Widget>()!.LocalRect.Center.WithZ())).AsVector2());
    }

    private LoadRefusal Refusal(string id, bool retriesNetworkErrors)
    {
        LoadRefusal? told = null;
        Scheduler.Load([id], () => Assert.Fail($"{id} came."), noDownFailSkip: retriesNetworkErrors, refused: refusal => told = refusal);
        Until(() => told != null);
        return told!;
    }

    private bool Load(string id)
    {
        var loaded = false;
        Scheduler.Load([id], () => loaded = true, refused: refusal => Assert.Fail($"{refusal}"));
        Until(() => loaded);
        return Registry.HasResource(id);
    }
}

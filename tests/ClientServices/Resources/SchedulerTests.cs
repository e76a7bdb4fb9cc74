/*
 * Exercises the order, retries, callbacks and removal of packaged resources on a chain in which
 * Keep needs Wall and Wall needs Stone, while Tree and Bag stand alone. Requests queue work that
 * later frames carry out, so many assertions depend on how many frames lie between a call and its
 * check. The recorder gathers completion and failure messages, and Loaded and Failed turn them
 * into ids in order of arrival. Tests that want other dependencies rewrite a record's depends
 * before loading.
 */
namespace Castellan.Client.Tests;

public sealed class SchedulerTests : ResourceTest
{
    /// <summary>
    /// A field initializer runs before the base constructor, so messages of the start-up are
    /// recorded too.
    /// </summary>
    private readonly MessageRecorder heard = Listen(MsgCMD.LoadComplete, MsgCMD.LoadResFail);

    public SchedulerTests()
    {
        AddContent("GameRes/Stone.template.json", "{}");
        AddContent("GameRes/Wall.template.json", """{ "children": [{ "name": "Brick", "template": "@Stone/Stone" }] }""");
        AddContent("GameRes/Keep.template.json", """{ "children": [{ "name": "Side", "template": "@Wall/Wall" }] }""");
        AddContent("GameRes/Tree.template.json", "{}");
        AddContent("GameRes/UI/View/Bag.template.json", "{}");
        // A "$" entry names another group. Castle names itself and Wood, and Wood names Castle
        // again and a group that does not exist, so expansion must stop by itself; it yields Keep
        // and Tree, without Bag.
        AddContent("Groups/Castle.json", """["Keep", "#Bag", "$Wood", "$Castle"]""");
        AddContent("Groups/Wood.json", """["Tree", "$Castle", "$Nowhere"]""");
        StartResources();
        // Drops what the start-up loaded, since the tests compare whole lists of ids.
        heard.Clear();
    }

    private string[] Loaded => Heard(MsgCMD.LoadComplete);

    private string[] Failed => Heard(MsgCMD.LoadResFail);

    [IsolatedFact]
    public void AGroupLoadsNewestAndScreensFirstWithDependenciesBeforeTheirUsers()
    {
        // With a single loader, archives complete one after another in the order in which the
        // scheduler picks them.
        Scheduler.LoaderCount = 1;
        var done = false;
        Scheduler.Load("Bag");
        // Sets the requests apart in time, so that which is the newest is beyond doubt.
        Clock.Advance(2);
        Scheduler.Load("Tree");
        Clock.Advance(2);
        Scheduler.Load(["Wall", "Keep"], () => done = true, "castle", addLoadingResToGroup: true);

        RunUntil(() => done, secondsEach: 0);

        // Bag is a screen and comes first although it was asked for earliest; Stone follows
        // because the newest request, for Wall and Keep, rests on it.
        Assert.Equal(["Bag", "Stone"], Loaded[..2]);
        // Tree may fall anywhere among the last three; only Wall before Keep is fixed. Except also
        // drops repeats, so the count of five below is what rules out a second load.
        Assert.Equal(["Wall", "Keep"], Loaded[2..].Except(["Tree"]));
        Assert.Equal(5, Loaded.Length);
        Assert.Equal(100, Scheduler.GetProgress());
        Assert.NotNull(((SceneObject)Registry.GetABResource("Keep", "Keep")!).Transform.Find("Side/Brick"));
    }

    [IsolatedFact]
    public void ADependencyWaitsForItsOwnDependencies()
    {
        Scheduler.Load("Keep");
        Step(secondsEach: 0);

        // Wall is not in load either: it waits for Stone as Keep waits for Wall.
        Assert.Equal(["Stone"], Registry.ResourceDic.Values.Where(Scheduler.IsResInLoad).Select(record => record.id));
    }

    [IsolatedFact]
    public void GroupsExpandOnceEachAndCallBackInALaterFrameUnlessTheyAreMissing()
    {
        List<string> called = [];
        var thrown = new InvalidOperationException("Spoilsport");
        Assert.Equal(["Keep", "Tree"], Scheduler.GetGroup("Castle"));
        Load("Keep", "Tree");

        // Everything in the group is loaded by now, yet the callback must not run inside the call.
        Assert.False(Scheduler.LoadGroup("Castle", () => throw thrown));
        Scheduler.LoadGroup("Castle", () => called.Add("loaded"));
        Scheduler.LoadGroup("Nowhere", () => called.Add("missing"));
        // A missing group is the exception: its callback has already run before any frame.
        Assert.Equal(["missing"], called);
        Step();

        Assert.Equal(["missing", "loaded"], called);
        // The exception is logged and the next callback still runs. The stack trace is filled in
        // only by the throw, so the expected text is built after the step.
        Assert.Equal("CheckCallBack Exception:" + thrown.StackTrace, Assert.Single(TakeErrors()));
    }

    [IsolatedFact]
    public void ACorruptArchiveIsRetriedThenSkippedAndFailsOnlyTheRequestsThatNeedIt()
    {
        // Overwrites the packaged archive with something that cannot be opened; Wall and through
        // it Keep depend on it.
        Folder.Write("packaged/GameRes/Stone.ab", "rubble");
        var bystander = Scheduler.GetAndCreateOneCallBackNode(false);
        bystander.AddLoadRes(Registry.ResourceDic["Bag"]);

        Assert.False(Load(Scheduler.GetGroup("Castle")));

        Assert.True(bystander.loadRes);
        Assert.True(Registry.HasResource("Tree"));
        // Stone fails four times, the first try and three retries, whereas Wall and Keep fail once
        // each, for want of their dependency.
        Assert.Equal(["Keep", "Stone", "Stone", "Stone", "Stone", "Wall"], Failed.Order());
        Assert.Single(TakeErrors(), error => error.StartsWith("加载失败，跳过GameRes/Stone.ab", StringComparison.Ordinal));
    }

    [IsolatedFact]
    public void TheGlobalCallbackIsTheLatestAndWaitsForAParkedRecord()
    {
        List<string> called = [];
        Scheduler.Load("Tree", () => called.Add("replaced"));
        Scheduler.Load("Keep", () => called.Add($"keep loaded: {Registry.HasResource("Keep")}"));

        RunUntil(() => called.Count > 0, secondsEach: 0);
        // Further frames give the replaced callback a chance to show itself, should it still be
        // held somewhere.
        Step(5);

        Assert.Equal(["keep loaded: True"], called);
    }

    [IsolatedFact]
    public void TheGlobalCallbackWaitsForAParkedRecordWhileTheListIsParsedAnew()
    {
        List<bool> called = [];
        Scheduler.Load("Wall", () => called.Add(Registry.HasResource("Wall")));
        // Stops as soon as Stone has its data, while Wall is still parked and waiting for it.
        RunUntil(() => Registry.ResourceDic["Stone"].data != null, secondsEach: 0);

        // The parser is held where it complains of the duplicate.
        var resume = new TaskCompletionSource();
        // Blocks the logging thread only for the entry that ends in "Twice"; others wait on a
        // completed task and go on.
        Log.Written += entry => (entry.Message.EndsWith("Twice", StringComparison.Ordinal) ? resume.Task : Task.CompletedTask).Wait();
        Registry.ParseTxtResourceInThread("Twice / .txt 0\nTwice / .txt 0\n", Registry.ResourceDic, savePath: null);
        Step(3, secondsEach: 0);
        Assert.Empty(called);

        resume.SetResult();
        RunUntil(() => called.Count > 0, secondsEach: 0);
        Assert.Equal([true], called);
        Assert.EndsWith("Twice", Assert.Single(TakeErrors()));
    }

    [IsolatedTheory]
    [InlineData("Ghost", "")]
    [InlineData("Wall", "Stone")]
    [InlineData("Stone", "")]
    public void UnregisteredAndCircularDependenciesNeitherBlockLoadingNorBreakRemoval(string stoneNeeds, string wallNeeds)
    {
        // The rows in turn: Stone needs an id that is not registered, Stone and Wall need each
        // other, Stone needs itself.
        Registry.ResourceDic["Stone"].depends = [stoneNeeds];
        Registry.ResourceDic["Wall"].depends = [wallNeeds];

        Assert.True(Load("Stone"));
        // Removal follows dependencies too, so in a circle it has to end by itself and still take
        // both.
        Registry.RemoveResource("Stone", unloadObjects: true);

        Assert.False(Registry.HasResource("Stone") || Registry.HasResource("Wall"));
    }

    [IsolatedFact]
    public void ADependencyGoesWithItsLastHolderAndASecondRemovalTakesNothingFromOthers()
    {
        // Gives Stone two holders, Tree directly and Keep by way of Wall.
        Registry.ResourceDic["Tree"].depends = ["Stone"];
        Load("Keep", "Tree");
        var stone = Registry.GetABResource("Stone", "Stone");

        Registry.RemoveResource("Keep", unloadObjects: true);
        // A second removal must not release the dependencies again, or Stone would go although
        // Tree still holds it.
        Registry.RemoveResource("Keep", unloadObjects: true);
        Assert.Equal((false, true), (Registry.HasResource("Wall"), stone.Exists()));

        Registry.RemoveResource("Tree", unloadObjects: true);
        Assert.Equal((false, false), (Registry.HasResource("Stone"), stone.Exists()));
    }

    [IsolatedFact]
    public void ADependencyThatAWaitingLoadNeedsStaysWhenItsLastHolderGoes()
    {
        Registry.ResourceDic["Tree"].depends = ["Stone"];
        Load("Wall");
        var stone = Registry.GetABResource("Stone", "Stone");
        var treeLoaded = false;
        Scheduler.Load("Tree", () => treeLoaded = true);

        // No frame has passed since Tree was requested, so its load is only waiting; that alone
        // must keep Stone.
        Registry.RemoveResource("Wall", unloadObjects: true);
        Assert.True(Registry.HasResource("Stone"));
        RunUntil(() => treeLoaded, secondsEach: 0);

        Assert.Equal((true, true), (Registry.HasResource("Tree"), stone.Exists()));
    }

    [IsolatedFact]
    public void ARequestWhoseWorkWasDroppedAsksAgainAndNoStoppedLoadStaysOpen()
    {
        var done = false;
        Scheduler.LoadGroup("Castle", () => done = true);
        Step(secondsEach: 0);
        // Drops the work that the step has just begun, while the group's request stays open and
        // has to ask again.
        Scheduler.ClearLoadingRes();
        Scheduler.CloseLoaders();

        RunUntil(() => done, secondsEach: 0);

        Assert.All(TakeErrors(), trace => Assert.StartsWith("RES:Keep", trace));
        // One open archive each for Tree and Stone; a stopped load left open would raise the count
        // above two.
        RunUntil(() => Archive.All.Count(archive => archive.Name is "Tree" or "Stone") == 2, secondsEach: 0);
    }

    [IsolatedFact]
    public void LoadingWorksAgainAfterARepairHasDestroyedTheSlots()
    {
        Scheduler.ClearForRepair();
        // Removes the object that carries the slots, so Init must build them anew and not rely on
        // the old ones.
        Driver.Transform.Find("Loader")!.SceneObject.DestroyNow();
        Scheduler.Init(Driver.Transform, 2);

        Assert.True(Load("Tree"));
        Assert.Equal(2, Scheduler.LoaderCount);
    }

    [IsolatedFact]
    public void ARecordThatWasParkedBeforeARepairIsNotLoadedAfterIt()
    {
        // Keep is parked at once, because its dependencies are not loaded.
        Scheduler.Load("Keep");
        Scheduler.ClearForRepair();
        Registry.ClearForRepair(false);

        Step(secondsEach: 0);

        Assert.False(Scheduler.isLoading);
    }

    [IsolatedFact]
    public void APauseASkippedFrameAndALoaderLimitHoldWorkBack()
    {
        Scheduler.Load(["Tree", "Bag", "Stone"]);
        Scheduler.PauseLoad();
        Step();
        Scheduler.ResumeLoad();
        // Names the frame that the next step enters, so that step starts nothing and all three
        // records still wait.
        LoadManager.SkipFrameCount = Time.FrameCount + 1;
        Step();
        Assert.Equal(3, Scheduler.GetWaitLoadResNum());

        // With one loader allowed, a frame starts one of the three records and leaves two.
        Scheduler.SetLoaderLimit(1, time: 3);
        Step();
        Assert.Equal(2, Scheduler.GetWaitLoadResNum());
    }

    [IsolatedFact]
    public void ALoadThatNeverEndsIsTimedOutAndTriedAgain()
    {
        Scheduler.Load("Tree");
        // Runs the scheduler alone and not a whole frame, so the load is begun but still open when
        // the clock jumps 16 s.
        Scheduler.Update();
        Clock.Advance(16);
        Scheduler.Update();

        Assert.StartsWith("loader timeout. id:Tree", Assert.Single(TakeErrors()));
        Assert.True(Load("Tree"));
    }

    [IsolatedFact]
    public void WaitersForOneAssetAreEachAnsweredOnceAlsoWhenTheLoadIsCutShort()
    {
        List<string?> answers = [];
        Load("Tree");
        Scheduler.LoadAssetFromBundle<SceneObject>("Bag", "Bag", asset => answers.Add(asset?.Name));
        Scheduler.LoadAssetFromBundle<SceneObject>("Tree", "Tree", asset => answers.Add(asset?.Name));
        Scheduler.LoadAssetFromBundle<SceneObject>("Tree", "Tree", asset => answers.Add(asset?.Name));
        // Bag is not loaded, so its waiter is answered with null inside the call; the two for Tree
        // are still waiting.
        Assert.Equal([null], answers);

        // Cuts the load short; both waiters must still get the asset, and the ten frames would
        // reveal a second answer.
        Scheduler.ClearAssetLoad();
        Step(10);

        Assert.Equal([null, "Tree", "Tree"], answers);
    }

    private string[] Heard(int id) => [.. heard.Where(message => message.Id == id).Select(message => message.Data.Text(0))];
}

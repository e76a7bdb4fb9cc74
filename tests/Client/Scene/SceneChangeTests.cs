/*
 * Drives scene changes from the state machine down to the loaded scene and checks the order of
 * script hooks, the curtain and the handling of failed loads. The constructor supplies small
 * scenes, installs a recording script and enters the castle, so tests begin there with an empty
 * hook list. Most go through GoTo, which sets a state and waits until the change is over;
 * TakeHooks then returns what was called since the last reading and clears it. Tests about the
 * curtain and callbacks call ChangeSceneManager directly.
 */
namespace Castellan.Client.Tests;

/// <summary>The real states, curtain and loader, over empty scenes and scripts that note which hooks are called.</summary>
public class SceneChangeTests : ResourceTest
{
    /// <summary>
    /// A field initializer runs before the base constructor, so SceneStates.Machine is already set
    /// when ResourceTest's constructor starts.
    /// </summary>
    private readonly FSM states = SceneStates.Machine = new FSM(null);

    public SceneChangeTests()
    {
        GameOnTop.Wake(Driver);
        CopyContent("builtin");
        AddBuiltIn("Scenes/MC_b_d.scene.json", """{"objects": [{"name": "CastleSceneCommon", "children": [{"name": "Main"}]}]}""");
        AddBuiltIn("Scenes/Map.scene.json", """{"objects": [{"name": "Main"}]}""");
        AddBuiltIn("Scenes/worldmap_battle_a.scene.json", """{"objects": [{"name": "CityOutBattleScene"}]}""");
        AddContent("GameRes/Scene/Field.scene.json", """{"objects": [{"name": "BattleNewScene"}]}""");
        AddContent("GameRes/UI/View/MainView.template.json", """{"components": [{"type": "Panel"}]}""");
        StartResources();
        // A function missing from SceneManager is answered by one that notes its name if it ends
        // in "Scene", less those five letters: EnterCastleScene is noted as EnterCastle. Missing
        // LuaHelper functions do nothing, while GetBattleSceneName names the Field scene packed
        // above.
        RunScript("""
            hooks = {}
            package.preload.MainView = function()
                MainView = { GetParameter = function() return { templatePackage = "MainView" } end }
            end
            LuaHelper = setmetatable({ GetBattleSceneName = function() return "Field" end },
                { __index = function() return function() end end })
            setmetatable(SceneManager, { __index = function(_, name)
                return function() if name:find("Scene$") then table.insert(hooks, name:sub(1, -6)) end end
            end })
            """);

        states.Add<CastleSceneState>(SceneState.Castle);
        states.Add<MapSceneState>(SceneState.Map);
        states.Add<BattleNewSceneState>(SceneState.Battle);
        states.Add<CityOutBattleSceneState>(SceneState.CityOutBattle);
        GoTo(SceneState.Castle);
        Assert.Equal("EnterCastle", TakeHooks());
    }

    private static ChangeSceneManager Change => ChangeSceneManager.instance;

    private static SceneObject Retry => FailView("content/BT_YES").SceneObject;

    [IsolatedTheory]
    [InlineData(SceneState.Map, "Map", "Map")]
    [InlineData(SceneState.Battle, "Field", "BattleNew")]
    [InlineData(SceneState.CityOutBattle, "worldmap_battle_a", "CityOutBattle")]
    public void EachHookIsCalledOnceATripEvenFromAPausedGame(int state, string scene, string hook)
    {
        // The second trip would show a hook registered again on each entry, since it would then be
        // noted twice.
        for (var trip = 0; trip < 2; trip++)
        {
            Time.Scale = 0;
            GoTo(state);
            Assert.Equal(1, Time.Scale);
            Assert.Equal(scene, Scenes.Active.Name);
            GoTo(SceneState.Castle);
            Assert.Equal($"WillExitCastle ExitCastle Enter{hook} Exit{hook} EnterCastle", TakeHooks());
        }
    }

    [IsolatedFact]
    public void ANewAgeReloadsTheCastleButOnlyWhileItShows()
    {
        GoTo(SceneState.CityOutBattle);
        TakeHooks();
        // The castle is not showing, so this message must add no hooks; the list below has only
        // the exit and entry of GoTo before the reload.
        Message.Instance.Send(MsgCMD.UpgradeAge);
        GoTo(SceneState.Castle);

        // What a repair leaves behind: the castle state of the machine before.
        Message.Instance.Add(MsgCMD.UpgradeAge, new CastleSceneState());
        // Two castle states now listen, but only one ExitCastle and EnterCastle pair may follow.
        Message.Instance.Send(MsgCMD.UpgradeAge);
        Settle();
        Assert.Equal("ExitCityOutBattle EnterCastle ExitCastle EnterCastle", TakeHooks());

        GoTo(SceneState.CityOutBattle);
        TakeHooks();
        // Set without Settle, because the point is that the assignment itself calls no hook;
        // ExitCityOutBattle belongs to the later change.
        states.State = SceneState.Castle;
        Assert.Equal("", TakeHooks());
    }

    [IsolatedFact]
    public void ABattleThatCannotBeLoadedLeavesTheCastleWholeWithATip()
    {
        // Single makes the test fail at once if the packaged name stops matching exactly one file,
        // instead of damaging nothing.
        File.WriteAllText(Directory.GetFiles(App.PackagedFolder, "Field*", SearchOption.AllDirectories).Single(), "damaged");
        GoTo(SceneState.Battle);
        GoTo(SceneState.Battle);
        Assert.NotEmpty(TakeErrors());
        // WillExitCastle comes before the load and ExitCastle does not follow when it fails. The
        // state is back at Castle, which is why the second attempt counts as a change and gives a
        // second tip.
        Assert.Equal((SceneState.Castle, "WillExitCastle WillExitCastle"), (states.State, TakeHooks()));
        Assert.Equal(2, Logged.Count(line => line == "Show View:TipViewCenter"));
        Assert.False(UIManager.Instance.IsShow(nameof(LoadFailView)));

        GoTo(SceneState.CityOutBattle);
        Assert.Equal("WillExitCastle ExitCastle EnterCityOutBattle", TakeHooks());
    }

    /// <summary>Rows of the failure table: the castle, the map and the outskirts go on without a member that will not load.</summary>
    [IsolatedTheory]
    [InlineData(SceneState.Map, "Map", "Map")]
    [InlineData(SceneState.CityOutBattle, "CityOutBattle", "worldmap_battle_a")]
    [InlineData(SceneState.Castle, "Castle1", CastleSceneState.SceneName)]
    public void ASceneGoesOnWithoutADamagedMember(int state, string group, string scene)
    {
        // Rubble is registered but no content is added for it, so loading it fails. It becomes the
        // group's only member, and SetResGroup must run after the table is rewritten for the
        // scheduler to see it.
        Registry.Add("Rubble", "", ".ab");
        var groups = Json.ParseObject(Registry.GetResource<string>("ResGroup") ?? "{}")!;
        groups[group] = new List<object?> { "Rubble" };
        (Registry.Find("ResGroup") ?? Registry.Add("ResGroup", "", ".txt")).data = Json.Write(groups);
        Scheduler.SetResGroup();
        // The constructor already entered the castle, so that row has to leave first for GoTo to
        // cause a load.
        if (state == SceneState.Castle)
            GoTo(SceneState.Map);
        TakeHooks();

        GoTo(state);

        Assert.Equal(scene, Scenes.Active.Name);
        Assert.False(UIManager.Instance.IsShow(nameof(LoadFailView)));
        Assert.Contains(TakeErrors(), error => error.StartsWith("加载失败，跳过Rubble", StringComparison.Ordinal));
    }

    [IsolatedFact]
    public void ARefusedSceneStaysCoveredUnderAMessageWhoseRetryLoadsItAgain()
    {
        var broken = TestArchive.Open("broken", ("Map.scene.json", "{ \"objects\": ["));
        // GoTo would not do here: Settle waits for the curtain to go, and after a refused scene it
        // stays up.
        states.State = SceneState.Map;
        RunUntil(() => UIManager.Instance.IsShow(nameof(LoadFailView)));

        Assert.Contains("broken/Map.scene.json", Assert.Single(TakeErrors()));
        Assert.Contains("broken/Map.scene.json", FailView("content/LB_Text").GetComponent<Label>()!.Text);
        // The change counts as ended although the curtain still covers the screen, so isChange
        // alone does not tell that a scene is visible.
        Assert.Equal((true, false), (UIManager.Instance.IsShow(ChangeSceneManager.Curtain), Change.isChange));
        Assert.Equal("WillExitCastle ExitCastle", TakeHooks());

        // With the broken archive gone, the name Map leads to the built-in scene again, and the
        // retry can succeed. EnterMap is called only now.
        broken.Unload(destroyLoaded: true);
        PointerListener.Of(Retry).Click!(Retry);
        Settle();
        Assert.Equal(("Map", "EnterMap"), (Scenes.Active.Name, TakeHooks()));
        Assert.False(UIManager.Instance.IsShow(nameof(LoadFailView)));
    }

    [IsolatedFact]
    public void TheCurtainOpensAfterAMissingSceneAndAfterThrowingCallbacks()
    {
        Change.animType = eChangeAnim.BeginMask;
        Change.ChangeScene("Nowhere", null, () => Assert.Fail("There is no scene to start."));
        Settle();
        Assert.Contains("Nowhere", Assert.Single(TakeErrors()));

        Change.animType = eChangeAnim.Mask;
        // Both callbacks throw, which accounts for the two errors; neither may stop the load or
        // keep the curtain closed.
        Change.ChangeScene("Map", () => throw new InvalidOperationException(), () => throw new InvalidOperationException());
        Settle();
        Assert.Equal((2, "Map"), (TakeErrors().Count, Scenes.Active.Name));
        Assert.Equal((false, false), (UIManager.Instance.IsShow(ChangeSceneManager.Curtain), Change.isChange));
    }

    [IsolatedTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void AChangeStartedInsideACallbackKeepsItsOwnCallbacks(bool fromMask)
    {
        var calls = new List<string>();
        // The second change starts while the first is still running its callback. If the first
        // cleared or reused the stored callbacks afterwards, "covered" or the scene's name would
        // be missing from the calls.
        ChangeSceneManager.CallBack onwards = () => Change.ChangeScene(
            "worldmap_battle_a",
            () => calls.Add("covered"),
            () => calls.Add($"{Scenes.Active.Name} {UIManager.Instance.IsShow(ChangeSceneManager.Curtain)}"));
        Change.animType = eChangeAnim.BeginMask;
        Change.ChangeScene("Map", fromMask ? onwards : null, fromMask ? null : onwards);
        Settle();

        // The last callback runs with the new scene active but the curtain still shown.
        Assert.Equal(["covered", "worldmap_battle_a True"], calls);
    }

    private static Transform FailView(string path) => UIManager.Instance.GetLayer(UILayer.NetMask).Find("LoadFailView/" + path)!;

    /// <summary>
    /// Hooks are joined by spaces in call order, and the list is emptied so that the next reading
    /// starts afresh.
    /// </summary>
    private static string? TakeHooks() =>
        LuaManager.Instance.Lua.RunChunk<string>("local called = table.concat(hooks, ' '); hooks = {}; return called");

    private void GoTo(int state)
    {
        states.State = state;
        Settle();
    }

    /// <summary>
    /// Both conditions are needed, because the curtain can outlast the change.
    /// </summary>
    private void Settle() => RunUntil(() => !Change.isChange && !UIManager.Instance.IsShow(ChangeSceneManager.Curtain));
}

namespace Castellan.Client;

/// <summary>
/// A battle, in a scene that the scripts choose. When its resources cannot be had, the player stays where they were and is told so in
/// a tip.
/// </summary>
public sealed class BattleNewSceneState : SceneStateBase
{
    private const string Group = "Battle";
    private const string FailureTip = "error_ab_download_failed";

    /// <summary>The day and the night battlefield. The state takes the scene's name from the scripts, which choose between them.</summary>
    public static readonly IReadOnlyList<string> sceneNames = ["Battlemap", "Battlemap_night"];

    private readonly List<string> enterSceneNeedResList = [];

    /// <summary>The name of both the scene and its resource.</summary>
    private static string SceneName => GameScripts.Current.Invoke<string>("LuaHelper", "GetBattleSceneName") ?? "";

    public override void Exit()
    {
        base.Exit();
        ResourceManager.Instance.RemoveResource(Scenes.Active.Name, unloadObjects: false);
    }

    protected override void OnEnter()
    {
        LoadManager.Instance.ClearLoadingRes();
        enterSceneNeedResList.Clear();
        SceneChange.isChange = true;
        AddGroup(enterSceneNeedResList, Group);
        AddScriptResources(enterSceneNeedResList, "GatherBattleNeedRes");
        enterSceneNeedResList.Add(SceneName);
        LoadManager.Instance.LoadWithResult(enterSceneNeedResList, LoadComplete, pid: Group);
        SceneChange.CloseCurtain(ChangeSceneViewMode.switchInBattle);
    }

    protected override void LoadSceneComplete()
    {
        PlayerDatabase.CheckSceneMusic();
        AddRoot<BattleNewScene>(nameof(BattleNewScene))?.Init();
    }

    protected override void TearDown() => FindRoot<BattleNewScene>(nameof(BattleNewScene))?.Dispose();

    private static void RollBack()
    {
        if (SceneStates.Machine is { State: SceneState.Battle } states)
        {
            states.StepBack();

            // Its scene is still up, so it must be left in two calls again.
            (states.GetPrevState() as SceneStateBase)?.isExit = false;
        }

        Screens.Hide(ChangeSceneManager.Curtain);
    }

    /// <summary>What the scheduler said of the first resource of the battle that it gave up.</summary>
    private LoadRefusal? FirstRefusal() =>
        enterSceneNeedResList.Select(ResourceManager.Instance.Find).FirstOrDefault(record => record is { refusal: not null, data: null })?.refusal;

    private void LoadComplete(bool result)
    {
        if (!result)
        {
            RollBack();
            Log.Info($"The load ends: {FirstRefusal()}");
            UIHelper.TipLan(FailureTip);
            return;
        }

        // The scripts expect this question before each battle, although one scene serves both day and night.
        GameScripts.Current.Invoke<bool>("LuaHelper", "IsDayOrNight");
        ChangeTo(SceneName);
    }
}

namespace Castellan.Client;

/// <summary>A battle, in a scene that the scripts choose. When its resources cannot be had, the player stays where they were.</summary>
public sealed class BattleNewSceneState : SceneStateBase
{
    private const string Group = "Battle";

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
        LoadManager.Instance.Load(enterSceneNeedResList, LoadComplete, pid: Group, groupName: Group, refused: GoBack);
        SceneChange.CloseCurtain(ChangeSceneViewMode.switchInBattle);
    }

    protected override void LoadSceneComplete()
    {
        PlayerDatabase.CheckSceneMusic();
        AddRoot<BattleNewScene>(nameof(BattleNewScene))?.Init();
    }

    protected override void TearDown() => FindRoot<BattleNewScene>(nameof(BattleNewScene))?.Dispose();

    /// <summary>The player is back where they were, and told which file could not be had; Retry goes into the battle again.</summary>
    private static void GoBack(LoadRefusal refusal)
    {
        RollBack();
        LoadFailView.Offer(refusal, canClose: true, retry: () =>
        {
            if (Global.sceneFSM is { State: not SceneState.Battle } states)
                states.State = SceneState.Battle;
        });
    }

    private static void RollBack()
    {
        if (Global.sceneFSM is { State: SceneState.Battle } states)
        {
            states.StepBack();

            // Its scene is still up, so it must be left in two calls again.
            (states.GetPrevState() as SceneStateBase)?.isExit = false;
        }

        Screens.Hide(ChangeSceneManager.Curtain);
    }

    private void LoadComplete()
    {
        // The scripts expect this question before each battle, although one scene serves both day and night.
        GameScripts.Current.Invoke<bool>("LuaHelper", "IsDayOrNight");
        ChangeTo(SceneName);
    }
}

namespace Castellan.Client;

/// <summary>The battle on the outskirts of the city.</summary>
public sealed class CityOutBattleSceneState : SceneStateBase
{
    private const string Group = "CityOutBattle";

    private readonly List<string> enterSceneNeedResList = [];

    protected override void OnEnter()
    {
        SceneChange.isChange = true;
        AddGroup(enterSceneNeedResList, Group);
        // It has no way to fail: what keeps failing is left out, and the battle goes on without it.
        LoadResources(enterSceneNeedResList, LoadComplete, Group, LoadManager.LoadSkip.All);
        SceneChange.CloseCurtain(ChangeSceneViewMode.switchInBattle);
    }

    protected override void LoadSceneComplete()
    {
        PlayerDatabase.CheckSceneMusic();
        AddRoot<CityOutBattleScene>(nameof(CityOutBattleScene))?.Init();
    }

    protected override void TearDown() => FindRoot<CityOutBattleScene>(nameof(CityOutBattleScene))?.Dispose();

    private void LoadComplete() => ChangeTo("worldmap_battle_a");
}

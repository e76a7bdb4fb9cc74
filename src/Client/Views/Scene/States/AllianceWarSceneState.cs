/*
 * Loads the "Map" resource group, then changes to the "AllianceWar" scene. The loading screen is
 * shown only when LoadResources returns true, and the doors replace it before the change begins.
 */
namespace Castellan.Client;

/// <summary>The alliance war's map, which is made of the world map's resources.</summary>
public sealed class AllianceWarSceneState : SceneStateBase
{
    private const string Group = "Map";

    protected override void OnEnter()
    {
        SceneChange.isChange = true;
        if (LoadResources(LoadManager.Instance.GetResStrGroup(Group), LoadComplete, Group, LoadManager.LoadSkip.All, groupName: Group))
            Screens.Show(LoadingView);
    }

    protected override void TearDown()
    {
        Screens.Hide("AllianceWarMainView");
        Screens.Hide("WarMarchQueueView");
    }

    private void LoadComplete()
    {
        ReplaceLoadingScreenByDoors();
        ChangeTo("AllianceWar");
    }
}

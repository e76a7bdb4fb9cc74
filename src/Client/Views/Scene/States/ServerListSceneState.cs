namespace Castellan.Client;

/// <summary>The scene in which a server is chosen.</summary>
public sealed class ServerListSceneState : SceneStateBase
{
    protected override void OnEnter()
    {
        ReplaceLoadingScreenByDoors();
        ChangeTo("ServerList");
    }
}

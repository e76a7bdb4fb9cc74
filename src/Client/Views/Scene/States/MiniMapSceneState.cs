namespace Castellan.Client;

/// <summary>The overview of the world map. Its screen is left for others to hide.</summary>
public sealed class MiniMapSceneState : SceneStateBase
{
    public override void Exit()
    {
        LogLines.Log("exit MiniMap");
        base.Exit();
    }

    protected override void OnEnter()
    {
        LogLines.Log("enter MiniMap");
        SceneChange.animType = eChangeAnim.BeginMask;
        ChangeTo("MiniMap");
    }

    protected override void LoadSceneComplete() => Screens.ShowLuaNew("MiniMapView");
}

namespace Castellan.Client;

/// <summary>The state that <see cref="BattleNewSceneState"/> replaced. It changes no scene, and start-up does not register it.</summary>
public sealed class BattleSceneState : SceneStateBase
{
    protected override void OnEnter() => SceneChange.isChange = true;
}

namespace Castellan.Client;

/// <summary>The look of the scene-change curtain, given as the first argument when it is shown.</summary>
public enum ChangeSceneViewMode
{
    doorOpenCloseMode = 1,
    switchInBattle = 2,
    switchOutBattle = 3,
}

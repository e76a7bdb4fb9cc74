/*
 * Selects Mask, which shuts the doors without a slide, before asking for the "Anim" scene. The
 * AnimSecneLogic found there is started after loading and disposed of at teardown.
 */
namespace Castellan.Client;

/// <summary>The opening animation. Start-up does not register this state.</summary>
public sealed class AnimSceneState : SceneStateBase
{
    public override void Exit()
    {
        LogLines.Log("exit Anim");
        base.Exit();
    }

    protected override void OnEnter()
    {
        LogLines.Log("enter Anim");
        SceneChange.animType = eChangeAnim.Mask;
        ChangeTo("Anim");
    }

    protected override void LoadSceneComplete() => FindRoot<AnimSecneLogic>(MainObject)?.Init();

    protected override void TearDown() => FindRoot<AnimSecneLogic>(MainObject)?.Dispose();
}

namespace Castellan.Client;

/// <summary>The change of scenes for the layers below the scenes. It asks for the scenes' manager only when it is wanted.</summary>
internal sealed class ChangingScenes : ISceneChange
{
    public bool IsChanging => ChangeSceneManager.instance.isChange;

    public void SkipAnimation() => ChangeSceneManager.instance.animType = eChangeAnim.None;
}

namespace Castellan.Client;

/// <summary>The prompt to aim and fire.</summary>
public sealed class OpreateDialog : Behaviour
{
    /// <summary>The crosshair, which carries a <see cref="UIFollowPosition"/>.</summary>
    public SpriteWidget? zhunxin;

    public SceneObject? fireButton;
}

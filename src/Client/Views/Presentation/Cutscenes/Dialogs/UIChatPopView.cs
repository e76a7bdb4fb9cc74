namespace Castellan.Client;

/// <summary>A bubble with a picture. Among its children are a <see cref="UIFollowPosition"/>, a scale tween and a position tween.</summary>
public sealed class UIChatPopView : Behaviour
{
    public SpriteWidget? spr;

    /// <summary>The child that the tweens move.</summary>
    public Transform? AniTF;
}

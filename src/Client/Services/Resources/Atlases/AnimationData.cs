namespace Castellan.Client;

/// <summary>One frame animation of a <see cref="SpriteAtlas"/>.</summary>
public sealed class AnimationData
{
    /// <summary>The action's number, "_" and the direction's number.</summary>
    public string name = "";

    public int totalFrame;
    public int frameRate;

    /// <summary>The names of the frames' sprites.</summary>
    public string[] frames = [];
}

namespace Castellan.Client;

/// <summary>The sprite that a sprite renderer is waiting for.</summary>
public sealed class DataNode2
{
    public string AbName = "";
    public string spriteName = "";

    /// <summary>The renderer's own draw mode, which a placeholder overrides for a while.</summary>
    public SpriteDrawMode type;

    /// <summary>What the renderer showed when it asked. If it shows anything else on arrival, it has been given that since.</summary>
    public Sprite? Meanwhile;

    public void Reset(string abName, string spriteName) => (AbName, this.spriteName) = (abName, spriteName);
}

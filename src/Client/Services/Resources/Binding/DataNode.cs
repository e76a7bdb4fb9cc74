namespace Castellan.Client;

/// <summary>What a sprite widget is bound to, whatever it shows at the moment. It is kept as the widget's extra data.</summary>
public sealed class DataNode
{
    public string AbName = "";
    public string AtlasName = "";
    public string SpriteName = "";

    /// <summary>The widget's own draw type, which a placeholder overrides for a while.</summary>
    public DrawType type;

    public SpriteWidget? AutoUi;

    public void Reset(string abName, string atlasName, string spriteName)
    {
        (AbName, AtlasName, SpriteName) = (abName, atlasName, spriteName);
        AutoUi.OrNull()?.SetAtlasName(atlasName, spriteName);
    }
}

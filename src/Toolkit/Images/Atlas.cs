namespace Castellan.Toolkit;

/// <summary>Many sprites in one texture. It is the one component of a template, and is used there without being instantiated.</summary>
public sealed class Atlas : Component
{
    private Dictionary<string, AtlasSprite>? byName;

    [Content]
    public Texture? Texture { get; set; }

    /// <summary>Texels to one design unit.</summary>
    [Content]
    public float Scale { get; set; } = 1;

    [Content]
    public AtlasSprite[] Sprites
    {
        get;
        set => (field, byName) = (value, null);
    } = [];

    public AtlasSprite? Find(ReadOnlySpan<char> name)
    {
        byName ??= Sprites.DistinctBy(sprite => sprite.Name).ToDictionary(sprite => sprite.Name);
        return byName.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out var found) ? found : null;
    }
}

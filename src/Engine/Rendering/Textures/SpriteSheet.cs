namespace Castellan.Engine;

/// <summary>Named sprites that share one texture, and can therefore be drawn together.</summary>
public sealed class SpriteSheet(Texture texture, IReadOnlyList<Sprite> sprites) : Asset
{
    private readonly Dictionary<string, Sprite> byName = sprites.ToDictionary(sprite => sprite.Name);

    public Texture Texture => texture;

    public IReadOnlyList<Sprite> Sprites => sprites;

    public override IEnumerable<Asset> SubAssets => [.. sprites, texture];

    public Sprite? Find(string name) => byName.GetValueOrDefault(name);
}

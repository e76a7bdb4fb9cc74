namespace Castellan.Engine;

/// <summary>Named sprites that share one texture, and can therefore be drawn together.</summary>
public sealed class SpriteSheet(Texture texture, IReadOnlyList<Sprite> sprites) : Asset
{
    public override IEnumerable<Asset> SubAssets => [.. sprites, texture];
}

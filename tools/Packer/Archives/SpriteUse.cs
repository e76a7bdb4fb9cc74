namespace Castellan.Packer;

/// <summary>A sprite named in a content file, such as <c>"spriteName": "icon_gold"</c>.</summary>
/// <param name="Place">Where in the file, such as <c>children[0].components[1].spriteName</c>.</param>
internal sealed record SpriteUse(string Name, string File, string Place);

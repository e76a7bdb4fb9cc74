namespace Castellan.Client;

/// <summary>One of the symbols that a label can set among its letters.</summary>
public sealed record EmojiVO(AtlasSprite symbol);

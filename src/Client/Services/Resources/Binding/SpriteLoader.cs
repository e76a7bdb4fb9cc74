namespace Castellan.Client;

/// <summary>Waits for an archive of sprites.</summary>
public sealed class SpriteLoader : TextureLoader;

namespace Castellan.Client;

/// <summary>Waits for an archive on behalf of sprite renderers. The client itself uses <see cref="SpriteLoader"/> for that.</summary>
public sealed class SpriteRendererLoader : TextureLoader;

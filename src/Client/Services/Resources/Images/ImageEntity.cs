namespace Castellan.Client;

/// <summary>A request to show a player's avatar in a widget.</summary>
public sealed record ImageEntity(long pid, string url, TextureWidget uiTex);

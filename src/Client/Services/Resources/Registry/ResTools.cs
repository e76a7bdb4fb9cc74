namespace Castellan.Client;

/// <summary>Textures that one screen leaves for another, such as the loading screen's background for the curtain.</summary>
public sealed class ResTools
{
    private static readonly Dictionary<string, Texture?> txtDic = [];

    public static void SetTexture(string id, Texture? texture) => txtDic[id] = texture;

    public static Texture? GetTexture(string id) => txtDic.GetValueOrDefault(id);
}

namespace Castellan.Client;

/// <summary>Carries several chunks as texts, in two parallel lists.</summary>
[AssetFile(".chunks.json")]
public sealed class AssetLuaFiles : Asset
{
    /// <summary>The file names, with their extension.</summary>
    public List<string> names = [];

    public List<string> datas = [];

    public string? GetLuaStrings(string name) => datas.ElementAtOrDefault(names.IndexOf(name + ".lua"));

    public void Clear()
    {
        names.Clear();
        datas.Clear();
    }
}

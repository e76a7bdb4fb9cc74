namespace Castellan.Client;

// Which downloaded archive holds which table.
public sealed partial class ConfigManager
{
    private readonly Dictionary<string, string> idDic = [];

    /// <summary>Notes the tables that a loaded configuration archive lists in its manifest.</summary>
    public void AddAB(Archive archive, string archiveName)
    {
        foreach (var entry in archive.Load<AssetAB>(AssetAB.AssetName)?.datas ?? [])
            idDic[entry.name] = archiveName;
    }

    public void ClearIDDic() => idDic.Clear();

    /// <summary>The text of a table from the archive that holds it; null when no loaded one does.</summary>
    public TextAsset? GetResourceConfig(string table) =>
        ResourceManager.Instance.GetResource<TextAsset>(idDic.GetValueOrDefault(table), table);

    /// <summary>Unloads the tables of a game-server version, and has the scripts drop their copies.</summary>
    public void ClearResourceConfig(int sv)
    {
        foreach (var member in LoadManager.Instance.GetRawMembers("KXVResCut"))
        {
            if (ResourceManager.Instance.Find(LoadManager.KXVId(member, sv)) is not { } resource)
                continue;
            if (resource.data is Dictionary<string, EngineObject?> tables)
                ResourceManager.UnloadTable(tables);
            resource.data = null;
        }

        GameScripts.Current.Call("LuaHelper", "ClearConfig");
    }
}

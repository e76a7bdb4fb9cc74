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
    // TODO(ResourceManager): idDic.TryGetValue(table, out var archiveName) ? the TextAsset named table in that archive : null
    public TextAsset? GetResourceConfig(string table) => null;

    /// <summary>Unloads the tables of a game-server version, and has the scripts drop their copies.</summary>
    public void ClearResourceConfig(int sv)
    {
        // TODO(LoadManager): for each member of the group "KXVResCut", the record of KXVId(name, sv): unload its objects, drop its data.
        LuaUtils.CallFunctionNoNeedReturnValue("LuaHelper", "ClearConfig");
    }
}

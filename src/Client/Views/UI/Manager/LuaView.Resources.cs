namespace Castellan.Client;

/// <summary>The module's parameters, and the archives that they make the screen wait for.</summary>
public sealed partial class LuaView
{
    /// <summary>The rows that are put in the pool before the screen first shows.</summary>
    internal readonly List<string> needResTemplate = [];

    /// <summary>Those of the screen's archives that must be loaded before it shows.</summary>
    internal readonly List<string> needRes = [];

    internal bool needResHasAllLoad;

    /// <summary>The archive that holds the template; empty for a built-in one.</summary>
    internal string templatePackage = "";

    private List<string> needResNormal = [];
    private bool needReInit = true;
    private bool needAtlas;

    /// <summary>Starts loading a screen's archives ahead of time.</summary>
    public static void LoadLuaViewResource(string luaName)
    {
        var lua = GameScripts.Current.State;
        lua.Require(luaName);
        using var parameters = GetParameter(lua, luaName);
        if (parameters != null && ReadArchives(parameters) is { Count: > 0 } archives)
            LoadManager.Instance.Load(archives);
    }

    /// <summary>Reads the module's parameters if they are due, and works out what there is to wait for.</summary>
    public void LoadNeedResAssetBundle(object?[]? data)
    {
        if (needReInit)
        {
            CallFunc("ReInit", data);
            using var parameters = GetParameter(lua, luaName);
            if (parameters != null)
                Adopt(parameters);
        }

        needRes.Clear();
        needRes.AddRange(needResNormal.Where(CheckNeedRes));
        needResHasAllLoad = needRes.Count == 0;
    }

    /// <summary>Whether the screen waits for an archive. Atlases and pictures still on the CDN may arrive after it has opened.</summary>
    public bool CheckNeedRes(string id)
    {
        var resources = ResourceManager.Instance;
        if (!resources.ResourceDic.TryGetValue(id, out var record))
        {
            LogLines.LogError($"View:{luaName} Res {id} not exist. check Resource.txt");
            return false;
        }

        return record.desType switch
        {
            DesignType.Atlas => needAtlas,
            DesignType.Texture => resources.HasResourecLocation(id),
            _ => true,
        };
    }

    private static LuaTable? GetParameter(LuaState lua, string luaName)
    {
        using var function = lua.GetFunction(luaName + ".GetParameter");
        if (function == null)
            LogLines.LogError(luaName + " 未定义GetParameter方法");
        return function?.Invoke<object?>() as LuaTable;
    }

    private static List<string> ReadArchives(LuaTable parameters)
    {
        var archives = ReadNames(parameters, "needResAssetBundle");
        if (ReadTemplatePackage(parameters) is { Length: > 0 } package)
            archives.Add(package);
        return archives;
    }

    private static string ReadTemplatePackage(LuaTable parameters) => parameters["templatePackage"] as string ?? "";

    private static List<string> ReadNames(LuaTable parameters, string key)
    {
        using var names = parameters[key] as LuaTable;
        return [.. names?.ToArray<string>() ?? []];
    }

    private void Adopt(LuaTable parameters)
    {
        layer = parameters.Get<UILayer>("layer");
        isFull = parameters["isFull"] is true;
        needReInit = parameters["needReInit"] is true;
        needAtlas = parameters["needAtlas"] as bool? ?? !ServerSwitches.uiSkipAtlas;
        needResNormal = ReadArchives(parameters);
        needResTemplate.Clear();
        needResTemplate.AddRange(ReadNames(parameters, "needResTemplate"));
        templatePackage = ReadTemplatePackage(parameters);
    }
}

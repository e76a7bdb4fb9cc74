namespace Castellan.Client;

/// <summary>Sits on a list's row template, and turns the life of each row object into calls of a script module.</summary>
public class ScrollItem : Behaviour
{
    private static readonly Dictionary<string, ModuleFunctions> funcDic = [];

    [NotContent]
    public SceneObject? mGameObject;

    /// <summary>The name of the row's module; empty for none.</summary>
    public string luaName = "";

    /// <summary>The row last given to this object.</summary>
    [NotContent]
    public ScrollData? data;

    /// <summary>The list that made this object.</summary>
    public ScrollController? scrollCtrl { get; private set; }

    /// <summary>Releases the script functions that the rows have looked up.</summary>
    public static void ClearAll()
    {
        foreach (var module in funcDic.Values)
            module.Dispose();
        funcDic.Clear();
    }

    public virtual void Init(ScrollController list)
    {
        mGameObject = SceneObject;
        scrollCtrl = list;
        Find(luaName, "Init")?.CallWith([SceneObject.InstanceId, Transform, list]);
    }

    public virtual void SetData(ScrollData row)
    {
        SceneObject.SetActive(true);
        Find(luaName, "SetData")?.Call(SceneObject.InstanceId, row);
        data = row;
    }

    public virtual void SetPosition(float x, float y) => Transform.LocalPosition = new Vector3(x, y, 0);

    public virtual void Clear()
    {
        SceneObject.SetActive(false);
        Find(luaName, "Clear")?.Call(SceneObject.InstanceId);
    }

    public virtual void Dispose()
    {
        Clear();
        scrollCtrl = null;
        mGameObject.OrNull()?.DestroyNow();
        mGameObject = null;
    }

    private static LuaFunction? Find(string? module, string function)
    {
        if (string.IsNullOrEmpty(module))
            return null;

        // However the host was replaced, nothing of the old one is called again.
        if (!funcDic.TryGetValue(module, out var functions) || !functions.IsAlive)
            funcDic[module] = functions = new ModuleFunctions(GameScripts.Current.State, module);
        return functions.Find(function);
    }
}

namespace Castellan.Client;

/// <summary>The native half of a screen whose logic is the script module of the same name, which it calls at each step.</summary>
public sealed partial class LuaView : IMessage, IScreen
{
    /// <summary>The name of the screen, its module and its template.</summary>
    public readonly string luaName;

    public UILayer layer;
    public bool isFull;

    /// <summary>Whether the next showing calls the module's LanguageText first.</summary>
    public bool isLanguageText = true;

    /// <summary>Set by the scripts on screens that a level-up notice may interrupt.</summary>
    public bool canShowLoadLevelUpUI;

    /// <summary>The data of the last request, with which a back step shows the screen again.</summary>
    internal object?[]? showViewData;

    internal bool viewHasInit;
    internal bool viewIsInitting;

    private readonly LuaState lua = GameScripts.Current.State;
    private ModuleFunctions? funcDic;
    private SceneObject? mGameObject;
    private bool isShow;

    /// <summary>Loads the module of a screen whose template comes later.</summary>
    public LuaView(string luaName)
    {
        this.luaName = luaName;
        funcDic = new ModuleFunctions(lua, luaName);
        lua.Require(luaName);
    }

    /// <summary>Binds a module that is loaded already to an object.</summary>
    public LuaView(string luaName, UILayer layer, bool isFull, SceneObject obj)
    {
        this.luaName = luaName;
        this.layer = layer;
        this.isFull = isFull;
        funcDic = new ModuleFunctions(lua, luaName);
        PixelOffest(obj.Transform);
        Attach(obj);
    }

    public UILayer Layer => layer;

    public bool IsFull => isFull;

    public string LuaName => luaName;

    /// <summary>True once the Lua state that held the module has been replaced.</summary>
    internal bool IsOrphaned => !lua.IsAlive;

    public SceneObject? GetGameObject() => mGameObject;

    public string GetLuaName() => luaName;

    public int GetViewHeight() => ResBarLayout.GetViewHeightByName(luaName, (int)layer);

    public void PixelOffest(Transform t) => ScreenOffsets.Apply(t, luaName, layer);

    /// <summary>Calls a function of the module, if it has one, with the data's elements as arguments.</summary>
    public void CallFunc(string funcName, params object?[]? data) => funcDic?.Find(funcName)?.CallSpread(data);

    /// <summary>Takes the freshly instantiated template.</summary>
    public void InitLuaView(SceneObject obj)
    {
        needResHasAllLoad = true;
        var wnb = obj.GetOrAddComponent<WindowNameBinder>();
        wnb.viewName = luaName;
        wnb.ClearText();
        Attach(obj);
    }

    public void Show(object?[]? data)
    {
        if (mGameObject is not { } screen || !screen.Exists())
            return;

        if (isLanguageText)
        {
            isLanguageText = false;
            CallFunc("LanguageText");
        }

        Message.Instance.Send(MsgCMD.LuaViewWillShow, luaName);
        RestoreHiddenObject();
        screen.SetActive(true);
        isShow = true;
        CallFunc("Show", data);
        GameScripts.Current.Call("LuaUIHelper", "PostViewShow", screen);
    }

    public void Hide()
    {
        DestoryBlurBackground();
        isShow = false;
        try
        {
            if (mGameObject.Exists())
                CallFunc("Hide");
        }
        finally
        {
            mGameObject.OrNull()?.SetActive(false);
        }

        Message.Instance.Send(MsgCMD.HideView, luaName, layer);
    }

    public void Back() => CallFunc("Back");

    public void Dispose()
    {
        CallFunc("Dispose");
        funcDic?.Dispose();
        funcDic = null;
        if (mGameObject.Exists())
            mGameObject.DestroyNow();
        mGameObject = null;
        Message.Instance.Send(MsgCMD.DestroyView, luaName, layer);
    }

    public void RecvMsg(int cmd, object?[]? data) => CallFunc("RecvMsg", cmd, data);

    /// <summary>Tells the module that one of its lists has been dragged to the bottom.</summary>
    public void ScrollCallBack() => CallFunc("MoveCallBack");

    void IScreen.Conceal() => Hide();

    /// <returns>Whether the caller is to instantiate the template: nobody has, and nobody is about to.</returns>
    internal bool TryBeginInit()
    {
        if (viewHasInit || viewIsInitting)
            return false;

        viewIsInitting = true;
        return true;
    }

    private void Attach(SceneObject obj)
    {
        viewHasInit = true;
        mGameObject = obj;
        try
        {
            CallFunc("Init", obj.Transform, this);
            CallFunc("Adaptive");
        }
        catch
        {
            // Half set up, it would cover the game with buttons that do nothing. The next request starts afresh.
            (viewHasInit, mGameObject) = (false, null);
            obj.DestroyNow();
            throw;
        }
    }
}

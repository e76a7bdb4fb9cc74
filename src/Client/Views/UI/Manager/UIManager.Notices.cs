namespace Castellan.Client;

/// <summary>What the rest of the game learns about the shown screens, and the masks that block input.</summary>
public sealed partial class UIManager
{
    private const string MaskOwner = "ui";

    /// <summary>The screens that make up the castle's main display.</summary>
    public static readonly List<string> mainViews = [MainView, "MainResBarView", "ActivityNoticeTipsView"];

    /// <summary>The screens that a back step passes over.</summary>
    public static readonly List<string> tipViews =
    [
        "TipView", "WaitView", "GetBagItemEffectView", "MainResBarView", "ActivityNoticeTipsView", "CastleSceneCarOperationView",
        "BuildingOperationView", "MapOperateView",
    ];

    private SceneObject? screenMask;

    public void AddToTipsView(string viewName) => AddOnce(tipViews, viewName);

    public void CheckFullScreen(bool isFull, bool state)
    {
        if (isFull)
            Message.Instance.Send(MsgCMD.FullScreenView, state);
    }

    /// <summary>Whether the main screen shows and no shown script screen objects to being interrupted.</summary>
    public bool CheckOnlyMainViewShow(bool sendMessage)
    {
        var counted = luaViewDic.Values.Where(view => IsShow(view.luaName) && !tipViews.Contains(view.luaName)).ToList();
        var isClear = counted.TrueForAll(view => view.canShowLoadLevelUpUI) && counted.Exists(view => view.luaName == MainView);
        if (isClear && sendMessage)
            Message.Instance.Send(MsgCMD.OnlyMainViewShow);
        return isClear;
    }

    /// <summary>Whether nothing shows but the main display.</summary>
    public bool OnlyMainViewShow() => showList.Count <= mainViews.Count && showList.TrueForAll(mainViews.Contains);

    /// <summary>Whether no shown screen wants the resource bar.</summary>
    public bool ChekHideResBar() =>
        !showList.Exists(name => FindScreen(name) is { } screen && ResBarLayout.IsShowResBar(name, (int)screen.Layer));

    /// <summary>Called after every showing, for a code patch to fill.</summary>
    public void ShowResBar(UILayer layer, string viewName)
    {
    }

    /// <summary>Called after every hiding, for a code patch to fill.</summary>
    public void HideResBar(UILayer layer, string viewName)
    {
    }

    /// <summary>Opens the script screen that answers the mask messages.</summary>
    public void InitMask() => ShowLuaNew("NetMask");

    public void ShowUIMask(string view) => Message.Instance.Send(MsgCMD.NetMaskTag, MaskOwner, true, view);

    public void HideUIMask(string view) => Message.Instance.Send(MsgCMD.NetMaskTag, MaskOwner, false, view);

    /// <param name="delayTime">Scripts pass it, but the mask goes up at once.</param>
    public void ShowMask(float delayTime = 0.2f) => Message.Instance.Send(MsgCMD.NetMaskTag, MaskOwner, true);

    public void HideMask() => Message.Instance.Send(MsgCMD.NetMaskTag, MaskOwner, false);

    /// <summary>Raises or lowers the built-in mask, which works without the scripts.</summary>
    public void ScreenMask(bool show)
    {
        if (!screenMask.Exists())
            screenMask = show ? InstantiateTemplate("", "ScreenMask", UILayer.Tip) : null;
        screenMask?.SetActive(show);
    }
}

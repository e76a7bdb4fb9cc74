namespace Castellan.Client;

/// <summary>Destroying screens, on request or when they have been hidden for long.</summary>
public sealed partial class UIManager
{
    /// <summary>The highest index that the hide stack keeps.</summary>
    private const int stackMaxCapacity = 15;

    /// <summary>The hidden screens that are kept alive, the most recently hidden first.</summary>
    public List<string> UIStack = [];

    /// <summary>Whether the screens that fall off the hide stack are destroyed. The scripts switch it on.</summary>
    public bool enableHideStack;

    private readonly List<string> excludeList =
        ["NetMask", MainView, "TipView", "LuaTipView", "TipViewCenter", "MultLineTipView", "MapOperateView"];

    /// <param name="name">The screen.</param>
    /// <param name="gc">Whether memory is cleaned up afterwards.</param>
    public void Destroy(string name, bool gc = true)
    {
        AbandonWait(name);
        if (FindScreen(name) is { } screen)
        {
            if (showList.Remove(name))
            {
                screen.Conceal();
                CheckFullScreen(screen.IsFull, false);
            }

            screen.Dispose();
            if (screen is View)
                viewDic.Remove(name);
            else
                luaViewDic.Remove(name);
        }

        if (gc)
            CacheRelease.Instance.GC(false);
    }

    /// <summary>Forgets every screen, for a repair. The scripts are about to be replaced, and their modules are not disposed.</summary>
    public void DestroyAll()
    {
        foreach (var (name, view) in viewDic.ToArray())
        {
            if (showList.Remove(name))
                view.Hiding();
            view.Dispose();
        }

        foreach (var (name, view) in luaViewDic.ToArray())
        {
            AbandonWait(name);
            if (showList.Remove(name))
                view.Hide();

            // The module goes with its Lua state, but the object would stay for good.
            view.GetGameObject()?.Destroy();
        }

        viewDic.Clear();
        luaViewDic.Clear();
        waitLoadResLuaViewDic.Clear();

        // The scripts that raised it will not be there to lower it.
        ScreenMask(false);
        CacheRelease.Instance.GC(false);
    }

    /// <summary>Destroys the hidden screens, except those named and, if asked, those of the back chain.</summary>
    public void DestroyAllHideView(object?[]? ignoreList = null, bool gc = true, bool keepLinkList = true)
    {
        HashSet<string> kept = [.. ignoreList?.OfType<string>() ?? [], .. showList, .. keepLinkList ? linkList : []];
        foreach (var name in luaViewDic.Keys.Except(kept).ToArray())
            Destroy(name, gc);
        foreach (var name in viewDic.Keys.Except(kept).Where(name => !viewDic[name].IsShow()).ToArray())
            Destroy(name, gc);
    }

    /// <summary>Takes a screen that opens again off the hide stack.</summary>
    public void PushStackOnOpen(string id)
    {
        if (enableHideStack)
            UIStack.Remove(id);
    }

    /// <summary>Puts a hidden screen on top of the hide stack.</summary>
    public void PopStackOnHide(string id)
    {
        if (!enableHideStack || excludeList.Contains(id))
            return;

        UIStack.Remove(id);
        UIStack.Insert(0, id);
        CheckOverflow();
    }

    public void CheckOverflow()
    {
        while (enableHideStack && UIStack.Count - 1 > stackMaxCapacity)
        {
            var oldest = UIStack[^1];
            UIStack.RemoveAt(UIStack.Count - 1);
            if (!IsShow(oldest))
                Destroy(oldest, gc: true);
        }
    }
}

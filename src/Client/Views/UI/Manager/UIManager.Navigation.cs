namespace Castellan.Client;

/// <summary>How screens replace one another: the show list, the current screen and the back chain.</summary>
public sealed partial class UIManager
{
    private const string MainView = "MainView";
    private const int LinkCapacity = 10;

    /// <summary>The shown screens in the order in which they came.</summary>
    private readonly List<string> showList = [];

    /// <summary>The screens that back steps return to, oldest first.</summary>
    private readonly List<string> linkList = new(LinkCapacity);

    /// <summary>The current screen of the default layer, or empty.</summary>
    private string nowView = "";

    public bool IsShow(string name) => showList.Contains(name);

    /// <summary>The live list of the shown screens' names.</summary>
    public List<string> GetShowList() => showList;

    public void Hide(string name)
    {
        var screen = FindScreen(name);
        try
        {
            screen?.Conceal();
        }
        finally
        {
            // Or a script error would stop every later back step at this screen.
            if (screen != null && showList.Remove(name))
                CheckFullScreen(screen.IsFull, false);
        }

        PopStackOnHide(name);
        AbandonWait(name);
        if (screen?.Layer == UILayer.Default)
        {
            if (nowView == name)
                nowView = "";
            RemoveFromLinkList(name);
        }

        if (screen != null)
            HideResBar(screen.Layer, name);
        CheckOnlyMainViewShow(true);
    }

    /// <summary>Hides the shown screens that a new current screen replaces.</summary>
    public void HideOther(string name)
    {
        for (var i = 0; i < showList.Count;)
        {
            var screen = FindScreen(showList[i]);
            if (showList[i] == name || screen is null or { Layer: UILayer.Guide or UILayer.Tip } or LuaView { Layer: UILayer.Scene })
                i++;
            else
                HideListed(i);
        }
    }

    /// <summary>Hides every shown screen. The current screen's name and the back chain stay as they are.</summary>
    public void HideAll()
    {
        while (showList.Count > 0)
            HideListed(0);
        ScreenMask(false);
    }

    /// <summary>Closes the topmost screen that is no tip: a pop-up is hidden, the current screen gives way to the one before it.</summary>
    public void Back()
    {
        if (linkList.Count == 0)
            linkList.Add(MainView);
        if (showList.Count == 0)
            return;

        var top = showList.FindLast(name => !tipViews.Contains(name)) ?? showList[0];
        if (FindScreen(top) is not { } screen)
            return;

        if (screen.Layer == UILayer.Default)
            ReturnToPrevious();
        else
            Hide(top);
    }

    /// <summary>Chooses the screen that the next back step returns to.</summary>
    public void SetSpecBack(string viewName)
    {
        ChechLinkListLen();
        AddToViewLink(viewName);
    }

    /// <summary>Notes the current screen in the back chain just before another takes its place.</summary>
    public void SetViewLink(string name)
    {
        if (name is "LoginView" or "LoadingView")
            return;

        ChechLinkListLen();
        if (name == MainView)
            linkList.Clear();
        else
            RemoveFromLinkList(name);
        AddToViewLink(nowView);
    }

    /// <summary>Makes room in a full back chain by dropping its oldest name but the main screen's.</summary>
    public void ChechLinkListLen()
    {
        if (linkList.Count >= LinkCapacity)
            linkList.RemoveAt(linkList[0] == MainView ? 1 : 0);
    }

    public void AddToViewLink(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return;

        linkList.Remove(name);
        linkList.Add(name);
    }

    public void RemoveFromLinkList(string name)
    {
        if (name != MainView)
            linkList.Remove(name);
    }

    private static void AddOnce(List<string> names, string name)
    {
        if (!names.Contains(name))
            names.Add(name);
    }

    private IScreen? FindScreen(string name) => viewDic.GetValueOrDefault(name) ?? (IScreen?)luaViewDic.GetValueOrDefault(name);

    private void MakeCurrent(UILayer layer, string name)
    {
        if (layer != UILayer.Default || nowView == name)
            return;

        try
        {
            HideOther(name);
        }
        finally
        {
            SetViewLink(name);
            nowView = name;
        }
    }

    private void HideListed(int index)
    {
        var name = showList[index];
        showList.RemoveAt(index);
        if (FindScreen(name) is not { } screen)
            return;

        PopStackOnHide(name);
        screen.Conceal();
        CheckFullScreen(screen.IsFull, false);
        HideResBar(screen.Layer, name);
    }

    private void ReturnToPrevious()
    {
        var target = linkList[^1];
        linkList.RemoveAt(linkList.Count - 1);
        HideOther(target);

        // With no current screen, showing the target adds nothing to the chain.
        nowView = "";
        var screen = FindScreen(target);
        switch (screen)
        {
            case View:
                Show(target);
                break;
            case LuaView { IsOrphaned: true }:
                ShowLuaNew(target);
                break;
            case LuaView { showViewData: { } data }:
                ShowLuaNew(target, data);
                break;
            case LuaView:
                ShowLua(target, screen.Layer, screen.IsFull);
                break;
        }

        screen?.Back();
        if (showList is [var only] && only != target)
            showList.Clear();
        CheckOnlyMainViewShow(true);
    }
}

namespace Castellan.Client;

/// <summary>What a <see cref="DragPage"/> needs from its script.</summary>
public struct DragPageEntity
{
    /// <summary>The panels inside the pages, whose clipping is set anew as the pages move.</summary>
    public List<Panel>? panelList;

    /// <summary>Called when the pages have been filled, and whenever they have come to rest.</summary>
    public DragPageEndCallBack? endCallBack;

    public DragPageDataCallBack? dataCallBack;

    public delegate void DragPageEndCallBack();

    /// <summary>Fills or empties a page object.</summary>
    /// <param name="parent">The page object.</param>
    /// <param name="current">The page that it is to show; -1 for none.</param>
    /// <param name="original">The page that it showed; -1 for none.</param>
    public delegate void DragPageDataCallBack(Transform parent, int current, int original);

    public static DragPageEntity Create(LuaTable? panelList, DragPageEndCallBack? endCallBack, DragPageDataCallBack? dataCallBack) =>
        new() { panelList = panelList?.ToArray<Panel>().ToList(), endCallBack = endCallBack, dataCallBack = dataCallBack };
}

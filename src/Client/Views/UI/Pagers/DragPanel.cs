namespace Castellan.Client;

/// <summary>
/// A carousel over a list of any length. Its children lay out the slots: the first and the last are the places where two hidden items
/// are parked, those between are seen. The items form a ring, and each turn moves all of them on by one slot.
/// </summary>
public sealed partial class DragPanel : Behaviour
{
    /// <summary>A drag step of more pixels than this turns it.</summary>
    private const float TurningStep = 10;

    /// <summary>All items, in the order of the children.</summary>
    private readonly List<Item> itemList = [];

    /// <summary>The items in the visible slots, from the left.</summary>
    private readonly List<Item> showItemList = [];

    private readonly List<Grid> showItemGrid = [];
    private readonly List<int> showItemDepth = [];
    private Item leftItem;
    private Item rightItem;
    private Grid leftGrid;
    private Grid rightGrid;
    private IReadOnlyList<object?> dataList = [];
    private CallBack? setDataCallBack;
    private CallBack? finishCallBack;

    // The elements shown in the outermost filled slots and in the middle.
    private int leftFlankIndex;
    private int middleFlankIndex;
    private int rightFlankIndex;

    private int middleItemIndex;
    private int minDepth = 111;

    /// <summary>False while a turn runs.</summary>
    private bool isDragEnd = true;

    public delegate void CallBack(SceneObject go, object? data);

    /// <summary>Sets the panel depth of the outermost slots, from which the depths rise towards the middle.</summary>
    public void SetMinDepth(int depth) => minDepth = depth;

    /// <summary>Makes the children its items, once.</summary>
    /// <param name="setDataCallBack">Shows an element on an item.</param>
    /// <param name="finishCallBack">Learns which element has come to the middle, and on which item.</param>
    public void Init(CallBack? setDataCallBack, CallBack? finishCallBack)
    {
        this.setDataCallBack = setDataCallBack;
        this.finishCallBack = finishCallBack;
        if (itemList.Count == 0)
            InitItem();
    }

    public void SetLuaData(LuaTable table) => SetData(table.ToArray<object>());

    public void SetData(IReadOnlyList<object?> list) => dataList = list;

    /// <summary>Fills the slots around an element, from the middle outwards. Of an even number of slots the last stays as it is.</summary>
    public void SetItemData(int middleIndex)
    {
        leftFlankIndex = middleFlankIndex = rightFlankIndex = middleIndex;
        Fill(showItemList[middleItemIndex], middleIndex);
        for (var away = 1; away <= middleItemIndex; away++)
        {
            leftFlankIndex = SetConfigIndex(leftFlankIndex - 1);
            rightFlankIndex = SetConfigIndex(rightFlankIndex + 1);
            Fill(showItemList[middleItemIndex - away], leftFlankIndex);
            Fill(showItemList[middleItemIndex + away], rightFlankIndex);
        }

        ReportSelection();
    }

    public int GetSelectIndex() => middleFlankIndex;

    /// <summary>Puts every item back in its first slot, and drops the data.</summary>
    public void Reset()
    {
        dataList = [];
        isDragEnd = true;
        LayOut();
    }

    /// <summary>Turns by one slot, even while another turn runs. Without data it does nothing.</summary>
    /// <param name="leftOright">True moves the items left, so that the next element comes in on the right.</param>
    public void TurnNext(bool leftOright)
    {
        if (dataList.Count == 0)
            return;

        isDragEnd = false;
        var step = leftOright ? 1 : -1;
        leftFlankIndex = SetConfigIndex(leftFlankIndex + step);
        middleFlankIndex = SetConfigIndex(middleFlankIndex + step);
        rightFlankIndex = SetConfigIndex(rightFlankIndex + step);
        Fill(leftOright ? rightItem : leftItem, leftOright ? rightFlankIndex : leftFlankIndex);
        TurnSide(direction: -step);
    }

    private void InitItem()
    {
        foreach (var child in Transform)
        {
            var listener = PointerListener.Of(child.SceneObject);
            listener.Drag = OnDragItem;
            listener.Click = OnClickItem;
            var item = Item.Adopt(child.SceneObject);
            item.tweenPos.Finished.Add(NextDrag);
            itemList.Add(item);
        }

        var grids = itemList.ConvertAll(item => new Grid(item.transform.LocalPosition, item.transform.LocalScale));
        (leftGrid, rightGrid) = (grids[0], grids[^1]);
        showItemGrid.AddRange(grids[1..^1]);
        middleItemIndex = (showItemGrid.Count - 1) / 2;
        showItemDepth.AddRange(showItemGrid.Select((_, slot) => minDepth + middleItemIndex - Math.Abs(slot - middleItemIndex)));
        LayOut();
    }

    private void LayOut()
    {
        (leftItem, rightItem) = (itemList[0], itemList[^1]);
        leftItem.Put(leftGrid, alpha: 0, minDepth);
        rightItem.Put(rightGrid, alpha: 0, minDepth);
        showItemList.Clear();
        showItemList.AddRange(itemList[1..^1]);
        for (var slot = 0; slot < showItemList.Count; slot++)
            showItemList[slot].Put(showItemGrid[slot], alpha: 1, showItemDepth[slot]);
    }

    /// <summary>Wraps an index that has stepped off either end of the data.</summary>
    private int SetConfigIndex(int index) => index < 0 ? dataList.Count - 1 : index >= dataList.Count ? 0 : index;

    private void Fill(Item item, int index) => setDataCallBack?.Invoke(item.gameObject, dataList[index]);

    private void ReportSelection() => finishCallBack?.Invoke(showItemList[middleItemIndex].gameObject, dataList[middleFlankIndex]);

    private void OnDragItem(SceneObject go, Vector2 delta)
    {
        if (isDragEnd && MathF.Abs(delta.X) > TurningStep)
            TurnNext(leftOright: delta.X < 0);
    }

    private void OnClickItem(SceneObject go)
    {
        var slot = showItemList.FindIndex(item => item.gameObject == go);
        if (isDragEnd && slot != middleItemIndex)
            TurnNext(leftOright: slot < 0 || slot > middleItemIndex);
    }
}

namespace Castellan.Client;

/// <summary>
/// A list of any length that keeps objects only for the rows in view. Its panel never moves: a window slides over the content,
/// and the row objects are placed relative to the window.
/// </summary>
/// <remarks>
/// Positions that scripts see grow to the right and fall downwards. The work is done in distances from the content's start,
/// which are the same for both axes; <see cref="Signed"/> converts either way.
/// </remarks>
public sealed partial class ScrollController : ScrollView
{
    private readonly List<ScrollData> datas = [];
    private readonly Dictionary<string, SceneObject> templateDic = [];
    private Transform? parentTf;
    private Panel? panel;

    /// <summary>The window, in content coordinates.</summary>
    private Rect rect;

    /// <summary>The position that the next row would get.</summary>
    private float scrollSize;

    /// <summary>The id that the next row gets.</summary>
    private int dataId;

    public delegate void ScrollCallBack();

    /// <summary>Called after every layout pass.</summary>
    public ScrollCallBack? MoveCallBack { get; set; }

    public ScrollCallBack? MoveEndCallBack { get; set; }

    /// <summary>The screen that is told when a drag reaches the bottom.</summary>
    public LuaView? NowView { get; set; }

    /// <summary>The row objects now shown, by row id.</summary>
    public Dictionary<int, ScrollItem> ItemDic { get; set; } = [];

    public int Length => datas.Count;

    /// <summary>The first row of the last layout pass.</summary>
    public int FirstIndex { get; private set; }

    /// <summary>The last row of the last layout pass; -1 for an empty list.</summary>
    public int LastIndex { get; private set; }

    /// <summary>Whether the last row shows down to its bottom edge. Meant for vertical lists.</summary>
    public bool IsOnBottom =>
        datas is [.., var last] && LastIndex >= datas.Count - 1 && last.position - last.height >= rect.Y - rect.Height;

    /// <summary>The distance from the content's start to the window's.</summary>
    private float WindowStart
    {
        get => Signed(MovesHorizontally ? rect.X : rect.Y);
        set => rect = MovesHorizontally ? rect with { X = value } : rect with { Y = Signed(value) };
    }

    private float WindowLength => MovesHorizontally ? rect.Width : rect.Height;

    private float WindowEnd => WindowStart + WindowLength;

    private float ContentLength => Signed(scrollSize);

    /// <summary>Names the object, with a panel, that holds the rows. Its origin is the window's left or top edge.</summary>
    public void SetParent(SceneObject parent)
    {
        panel = parent.GetComponent<Panel>() ?? throw new ArgumentException($"{parent.Name} has no panel to hold a list.", nameof(parent));
        parentTf = parent.Transform;
        rect = new Rect(0, 0, panel.ViewSize.X, panel.ViewSize.Y);
    }

    /// <summary>Registers a row template. The first of a name stays.</summary>
    public void AddTemplate(string name, SceneObject template) => templateDic.TryAdd(name, template);

    /// <summary>Replaces all rows with a script's, whose ids count from 0 again.</summary>
    public void SetDataLua(LuaTable list, bool resetRect)
    {
        dataId = 0;
        SetData(list.ToArray<ScrollData>(), resetRect);
    }

    /// <summary>Replaces all rows.</summary>
    /// <param name="list">The new rows.</param>
    /// <param name="resetRect">Whether the window goes back to the start rather than staying where it can.</param>
    public void SetData(IEnumerable<ScrollData> list, bool resetRect)
    {
        Clear(resetRect);
        foreach (var row in list)
            Append(row);
        LimitRect();
        Refresh();
    }

    /// <summary>Numbers a script's rows from 0.</summary>
    public void SetDataIndexLua(LuaTable list)
    {
        foreach (var (index, row) in list.ToArray<ScrollData>().Index())
            row.index = index;
    }

    public void Add(ScrollData row)
    {
        Append(row);
        SetItems(refresh: false);
    }

    public void Insert(ScrollData row, int index)
    {
        datas.Insert(index, row);
        row.id = dataId++;
        LineUp();
        Refresh();
    }

    public void Remove(int index)
    {
        datas.RemoveAt(index);
        LineUp();
        Refresh();
    }

    /// <summary>Changes a row's extent along the axis. It shows at the next layout pass.</summary>
    public void SetSize(ScrollData row, float size)
    {
        if (!datas.Contains(row))
            return;

        (MovesHorizontally ? ref row.width : ref row.height) = size;
        LineUp();
    }

    public ScrollData GetData(int index) => datas[index];

    /// <returns>-1 for a row that is not in the list.</returns>
    public int GetIndex(ScrollData row) => datas.IndexOf(row);

    /// <returns>-1 for a row before the window, 0 for one that touches it, 1 for one after it.</returns>
    public int GetDataPos(ScrollData row) => EndOf(row) < WindowStart ? -1 : StartOf(row) > WindowEnd ? 1 : 0;

    /// <summary>Whether a row lies wholly inside the window.</summary>
    public bool IsDataInRect(ScrollData row) => StartOf(row) >= WindowStart && EndOf(row) <= WindowEnd;

    /// <summary>Whether there are rows and the window is at or before their start.</summary>
    public bool IsRectFull() => datas.Count > 0 && WindowStart <= 0;

    /// <summary>Lays out, and has every shown row filled again.</summary>
    public void Refresh() => SetItems(refresh: true);

    public void Clear(bool resetRect = true)
    {
        scrollSize = 0;
        if (resetRect)
            rect = rect with { X = 0, Y = 0 };
        direction = Vector3.Zero;
        isMove = false;
        datas.Clear();
        Recycle([.. ItemDic.Keys]);
    }

    /// <summary>Releases the rows and templates for good.</summary>
    public void Dispose()
    {
        Clear();
        UiInput.DragEnded -= OnDragEnd;
        MoveCallBack = null;
        parentTf = null;
        templateDic.Clear();
    }

    // Subtracted rather than negated: scripts would print a negative zero.
    private float Signed(float value) => MovesHorizontally ? value : 0 - value;

    private float LengthOf(ScrollData row) => MovesHorizontally ? row.width : row.height;

    private float StartOf(ScrollData row) => Signed(row.position);

    private float EndOf(ScrollData row) => StartOf(row) + LengthOf(row);

    private void Append(ScrollData row)
    {
        row.id = dataId++;
        datas.Add(row);
        PutLast(row);
    }

    private void PutLast(ScrollData row)
    {
        row.position = scrollSize;
        scrollSize += Signed(LengthOf(row));
    }

    private void LineUp()
    {
        scrollSize = 0;
        foreach (var row in datas)
            PutLast(row);
    }
}

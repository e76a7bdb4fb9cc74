namespace Castellan.Client;

/// <summary>A list row whose child "Item" is swiped to the left to reveal buttons. While a row is open no list scrolls.</summary>
public sealed class DragItem : Behaviour
{
    private const float DefaultDuration = 0.2f;
    private const float LeastSwipeStep = 5;
    private const float SteepestSwipe = 15;

    /// <summary>The content's x while the row is closed.</summary>
    private const float originalXPos = 0;

    /// <summary>The open row, or none, of each registered kind of list.</summary>
    private static readonly Dictionary<int, Item?> tweenDic = [];

    /// <summary>Seconds that a slide takes, when above 0.</summary>
    public float dragDuration;

    /// <summary>Whether the row may be swiped.</summary>
    public bool isDrag = true;

    private int type;
    private float offsetX;
    private CallBack? callBack;
    private Item? dragItem;
    private int startColliderX;
    private int startColliderY;

    /// <summary>Whether a slide that this row has started still runs.</summary>
    private bool isDraging;

    /// <summary>The whole way of the present drag.</summary>
    private Vector2 dragPos;

    public delegate void CallBack(SceneObject go);

    public ScrollController? scrollCtl { get; private set; }

    /// <summary>Registers a kind of list, which must come before its rows get any input.</summary>
    public static void SetType(int type) => tweenDic.TryAdd(type, null);

    /// <param name="type">One of <see cref="DragItemType"/>.</param>
    /// <param name="offsetX">How far the content slides.</param>
    /// <param name="scrollCtl">The row's list.</param>
    /// <param name="button">The object whose click is the row's action.</param>
    /// <param name="callBack">The action.</param>
    public void Init(int type, float offsetX, ScrollController? scrollCtl, SceneObject button, CallBack? callBack)
    {
        this.type = type;
        this.offsetX = offsetX;
        this.scrollCtl = scrollCtl;
        this.callBack = callBack;
        var listener = PointerListener.Of(SceneObject);
        listener.DragStart = OnDragStart;
        listener.Drag = OnDrag;
        PointerListener.Of(button).Click = OnClick;
    }

    /// <summary>Closes the open row of this row's kind.</summary>
    /// <returns>False when there is none, or it is still sliding.</returns>
    public bool Reset()
    {
        if (tweenDic[type] is not { tweenPos.Enabled: false } open)
            return false;

        Close(open, open.Place.X + offsetX);
        return true;
    }

    protected override void OnWake()
    {
        var itemTf = Transform.Find("Item") ?? throw new InvalidOperationException($"The row {Name} has no child \"Item\" to slide.");
        var itemCollider = SceneObject.GetOrAddComponent<BoxCollider>();
        (startColliderX, startColliderY) = ((int)itemCollider.Center.X, (int)itemCollider.Center.Y);

        // A row that is copied from a live one has its tween already.
        var tweenPos = itemTf.SceneObject.GetOrAddComponent<PositionTween>();
        tweenPos.Enabled = false;
        tweenPos.Duration = DefaultDuration;
        dragItem = new Item(tweenPos, itemCollider);
    }

    protected override void OnEnable()
    {
        isDraging = false;
        if (dragDuration > 0)
            dragItem?.tweenPos.Duration = dragDuration;
    }

    protected override void OnDisable()
    {
        if (!tweenDic.TryGetValue(type, out var open))
            return;

        if (open != null && open.tweenPos.Exists())
            SnapShut(open);
        ResetTween();
        DragStop();
    }

    private static void DragStop() => ScrollView.IsLock = false;

    private void ResetTween() => tweenDic[type] = null;

    private void DragEnd() => isDraging = false;

    private void OnClick(SceneObject clicked)
    {
        if (!Reset() && tweenDic[type] == null)
            callBack?.Invoke(clicked);
    }

    private void OnDragStart(SceneObject row)
    {
        if (!isDraging)
            dragPos = UiInput.Current.TotalDelta;
    }

    private void OnDrag(SceneObject row, Vector2 delta)
    {
        if (isDraging || dragItem is not { } own)
            return;

        dragPos += delta;
        var sideways = new Vector3(MathF.Sign(delta.X), 0, 0);
        var isSideways = dragPos != Vector2.Zero && Vector3.Angle(sideways, dragPos.WithZ()) <= SteepestSwipe;
        if (!isDrag || !isSideways || MathF.Abs(delta.X) < LeastSwipeStep)
            return;

        var open = tweenDic[type];
        if (open != null && open != own)
            Reset();
        else if (!own.tweenPos.Enabled)
            Swipe(own, isLeft: delta.X < 0);
    }

    private void Swipe(Item own, bool isLeft)
    {
        if (isLeft && own.Place.X == originalXPos && tweenDic[type] == null)
            Open(own);
        else if (!isLeft && own.Place.X == originalXPos - offsetX)
            Close(own, originalXPos);
    }

    private void Open(Item row)
    {
        ScrollView.IsLock = true;
        Slide(row, originalXPos - offsetX, colliderShift: -offsetX);
    }

    private void Close(Item row, float x)
    {
        Slide(row, x, colliderShift: 0);
        row.tweenPos.Finished.Add(DragStop);
        row.tweenPos.Finished.Add(ResetTween);
    }

    private void Slide(Item row, float x, float colliderShift)
    {
        tweenDic[type] = row;
        isDraging = true;
        row.collider.Center = new Vector3(startColliderX + colliderShift, startColliderY, 0);
        row.tweenPos.Finished.Set(DragEnd);
        row.tweenPos.Replay(row.Place.WithZ(), new Vector3(x, row.Place.Y, 0));
    }

    private void SnapShut(Item row)
    {
        // A slide under way would carry on from its own start; whoever waits for its end is told now.
        if (row.tweenPos.Enabled)
        {
            row.tweenPos.Enabled = false;
            row.tweenPos.Finished.Invoke();
        }

        row.tweenPos.Value = new Vector3(originalXPos, row.Place.Y, 0);
        row.collider.Center = new Vector3(startColliderX, startColliderY, 0);
    }

    /// <summary>What moves when a row opens: the tween on its content, and its collider.</summary>
    private sealed record Item(PositionTween tweenPos, BoxCollider collider)
    {
        public Vector2 Place => tweenPos.Value.XY;
    }
}

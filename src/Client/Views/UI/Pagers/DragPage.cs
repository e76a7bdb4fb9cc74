namespace Castellan.Client;

/// <summary>
/// Pages through any number of pages with its first three children: the current page and its neighbours.
/// It follows the drags of objects that are tagged "DragPage".
/// </summary>
public sealed partial class DragPage : Behaviour
{
    private const int NoPage = -1;
    private const int NoTimer = -1;
    private const float AutoCheckSeconds = 1;

    // Places in the page list.
    private const int Left = 0;
    private const int Middle = 1;
    private const int Right = 2;

    /// <summary>Seconds that a turn takes.</summary>
    public float duration = 0.3f;

    /// <summary>Seconds of rest before it turns by itself.</summary>
    public float autoSpace = 3;

    private readonly List<Page> pageList = [];
    private readonly Vector3[] pagePos = new Vector3[Right + 1];
    private DragPageEntity pageParam;
    private int maxPage;
    private float pageWidth;
    private bool loopDragMode;
    private bool autoPlayMode;
    private bool isMoving;
    private double autoStartTime;
    private int timeId = NoTimer;

    public int CurrentPage { get; private set; }

    public Transform CurrentPageTF => pageList[Middle].Node;

    /// <param name="param">The callbacks.</param>
    /// <param name="maxPage">The number of pages.</param>
    /// <param name="pageWidth">The distance from one page to the next.</param>
    /// <param name="loopDragMode">Whether a drag leads from the last page to the first and back.</param>
    /// <param name="autoPlayMode">Whether it turns by itself.</param>
    public void SetData(DragPageEntity param, int maxPage, float pageWidth, bool loopDragMode = false, bool autoPlayMode = false)
    {
        AdoptPages();
        pageParam = param;
        this.maxPage = maxPage;
        this.pageWidth = pageWidth;
        this.loopDragMode = loopDragMode;
        this.autoPlayMode = autoPlayMode;
        var y = CurrentPageTF.LocalPosition.Y;
        for (var place = Left; place <= Right; place++)
            pagePos[place] = new Vector3((place - Middle) * pageWidth, y, 0);
    }

    public void SetDataLua(object param, int maxPage, float pageWidth, bool loopDragMode, bool autoPlayMode) =>
        SetData((DragPageEntity)param, maxPage, pageWidth, loopDragMode, autoPlayMode);

    /// <summary>Shows a page at once, and from now on follows drags.</summary>
    public void SetPage(int index)
    {
        CurrentPage = Math.Min(Math.Max(index, 0), maxPage - 1);
        Unsubscribe();
        UiInput.DragStarted += OnPageDragStart;
        UiInput.Dragged += OnPageDrag;
        UiInput.DragEnded += OnPageDragEnd;
        ComeToRest();
        if (!autoPlayMode)
            return;

        PostponeAutoPlay();
        if (timeId <= NoTimer)
            TimerManager.Instance.Add(ref timeId, AutoPlay, AutoCheckSeconds);
    }

    /// <summary>Has the script fill all three pages again.</summary>
    public void RefreshData()
    {
        for (var place = Left; place <= Right; place++)
        {
            var page = pageList[place];
            page.Node.LocalPosition = pagePos[place];
            pageParam.dataCallBack?.Invoke(page.Node, page.index, page.index);
        }
    }

    /// <summary>Turns one page, unless the pages are moving.</summary>
    /// <param name="isLeft">True moves the pages left, to the next.</param>
    public void SetPageTween(bool isLeft)
    {
        PostponeAutoPlay();
        if (!isMoving)
            Turn(forward: isLeft);
    }

    /// <summary>Empties the pages, and stops following drags and turning by itself.</summary>
    public void Clear()
    {
        Detach();
        EndMove();
        for (var place = Left; place < pageList.Count; place++)
        {
            PutAtRest(place);
            Assign(pageList[place], NoPage);
        }

        SetClipping(PanelClipping.Soft);
    }

    /// <summary>Sizes the pages' widgets.</summary>
    public void Adaptive(int width, int height)
    {
        AdoptPages();
        foreach (var page in pageList)
            page.Node.GetComponent<Widget>()?.SetSize(width, height);
    }

    protected override void OnWake() => AdoptPages();

    // A hidden pager's tweens stand still, and would keep every list in the game locked.
    protected override void OnDisable() => ReleaseScrollLock();

    protected override void OnDestroy() => Detach();

    /// <summary>Also on first use, since a script may set up a pager that has not been active yet.</summary>
    private void AdoptPages()
    {
        while (pageList.Count <= Right)
        {
            var tween = Transform.GetChild(pageList.Count).SceneObject.AddComponent<PositionTween>();
            tween.Duration = duration;
            tween.Curve = Curve.EaseOut;
            tween.Enabled = false;
            pageList.Add(new Page(tween));
        }
    }

    private void Detach()
    {
        Unsubscribe();
        TimerManager.Instance.Remove(ref timeId);
    }

    private void Unsubscribe()
    {
        UiInput.DragStarted -= OnPageDragStart;
        UiInput.Dragged -= OnPageDrag;
        UiInput.DragEnded -= OnPageDragEnd;
    }

    private void PostponeAutoPlay() => autoStartTime = Time.Real + autoSpace;

    private void AutoPlay(int intervals)
    {
        if (!SceneObject.IsActive || isDrag || isMoving)
            PostponeAutoPlay();
        else if (Time.Real >= autoStartTime)
            SetPageTween(isLeft: true);
    }

    private int Wrapped(int number) => number < 0 ? maxPage - 1 : number >= maxPage ? 0 : number;

    private void Turn(bool forward)
    {
        CurrentPage = Wrapped(CurrentPage + (forward ? 1 : -1));
        var (from, to) = forward ? (Left, Right) : (Right, Left);
        var leaving = pageList[from];
        pageList.RemoveAt(from);
        pageList.Insert(to, leaving);
        PutAtRest(to);
        GlideToRest();

        // After a turn past either end, the page that comes in was never told that it stands for the other end.
        Fill(Middle);
    }

    private void GlideToRest()
    {
        isMoving = true;
        for (var place = Left; place <= Right; place++)
        {
            var tween = pageList[place].tweenPos;
            tween.Finished.Set(place == Middle ? OnArrival : null);
            tween.Replay(tween.Value, pagePos[place]);
        }
    }

    private void OnArrival()
    {
        ScrollView.IsLock = false;
        ComeToRest();
    }

    private void ComeToRest()
    {
        EndMove();
        for (var place = Left; place <= Right; place++)
        {
            PutAtRest(place);
            Fill(place);
        }

        pageParam.endCallBack?.Invoke();
    }

    private void EndMove()
    {
        isLock = isMoving = isDrag = false;
        ReleaseScrollLock();
    }

    private void PutAtRest(int place)
    {
        pageList[place].tweenPos.Enabled = false;
        pageList[place].Node.LocalPosition = pagePos[place];
    }

    private void Fill(int place)
    {
        var number = CurrentPage + place - Middle;
        if (loopDragMode || autoPlayMode)
            number = Wrapped(number);
        if (number != pageList[place].index)
            Assign(pageList[place], number);
    }

    private void Assign(Page page, int number)
    {
        pageParam.dataCallBack?.Invoke(page.Node, number, page.index);
        page.index = number;
    }

    /// <summary>One of the three page objects.</summary>
    private sealed class Page(PositionTween tween)
    {
        public readonly PositionTween tweenPos = tween;

        /// <summary>The page that it shows.</summary>
        public int index = NoPage;

        public Transform Node => tweenPos.Transform;
    }
}

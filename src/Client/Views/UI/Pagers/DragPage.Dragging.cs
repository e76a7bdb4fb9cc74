/*
 * Moves the three page objects with the pointer and, on release, either turns a page or glides
 * back. SetPage subscribes the handlers, and isDrag marks the span from start to end. The first
 * step decides the direction: a nearly horizontal drag takes the global ScrollView.IsLock, a
 * steeper one sets isLock and is ignored until release. Either way GlideToRest follows, and its
 * arrival clears the flags.
 */
namespace Castellan.Client;

// Following a drag, and deciding whether it is the pager's or that of a list on the page.
public sealed partial class DragPage
{
    private const string PageTag = "DragPage";
    private const float SteepestDrag = 30;
    private const double FlickSeconds = 0.5;
    private const float ShortestFlick = 10;

    /// <summary>A drag of the page's width divided by this turns the page.</summary>
    public float pageOffWidth = 3;

    private bool isDrag;

    /// <summary>Whether the present drag belongs to something else.</summary>
    private bool isLock;

    private bool holdsScrollLock;
    private double startTime;
    private Vector2 downPos;
    private Vector2 currentPos;

    private static Vector2 Pointer => Input.Touches is [var first, ..] ? first.Position : Input.MousePosition;

    private float UnitsPerPixel => UIManager.UICamera.OrthographicSize / (GetComponentInParent<UiRoot>()?.PixelsPerUnit ?? 1);

    public void OnPageDragStart(SceneObject obj)
    {
        if (obj.Tag != PageTag || isDrag)
            return;

        isDrag = true;
        downPos = currentPos = Pointer;
        startTime = Time.Real;
    }

    public void OnPageDrag(SceneObject obj, Vector2 delta)
    {
        // A drag begun during a glide moves nothing, and EndMove drops it when the pages arrive.
        if (!isDrag || isMoving || isLock)
            return;

        var step = (Pointer.X - currentPos.X) * UnitsPerPixel;
        currentPos = Pointer;
        if (currentPos == downPos)
            return;

        DecideDirection(currentPos - downPos);
        if (!isLock)
            MovePages(step);
    }

    public void OnPageDragEnd(SceneObject obj)
    {
        if (!isDrag)
            return;

        isDrag = false;
        PostponeAutoPlay();
        var way = (currentPos.X - downPos.X) * UnitsPerPixel;
        // With a pageWidth of 900 and a pageOffWidth of 3, a slow drag needs 300 units to turn the
        // page, while a flick needs just over 10.
        var isFlick = Time.Real - startTime < FlickSeconds && MathF.Abs(way) > ShortestFlick;
        if (!isLock && !EndsThere(forward: way < 0) && (isFlick || MathF.Abs(way) >= pageWidth / pageOffWidth))
        {
            Turn(forward: way < 0);
            return;
        }

        isLock = false;
        GlideToRest();
    }

    /// <summary>Whether a drag finds no page in a direction.</summary>
    private bool EndsThere(bool forward) => !loopDragMode && (forward ? CurrentPage + 1 >= maxPage : CurrentPage < 1);

    private void DecideDirection(Vector2 way)
    {
        // Once an earlier step has taken the lock, the direction stands for the rest of the drag.
        if (ScrollView.IsLock)
            return;

        // Abs makes left count as right: 20 across and 10 up is about 27 degrees and turns pages,
        // 20 across and 15 up is about 37 and does not.
        var isHorizontal = Vector3.Angle(Vector2.Abs(way).WithZ(), Vector3.Right) <= SteepestDrag;
        ScrollView.IsLock = holdsScrollLock = isHorizontal;
        isLock = !isHorizontal;
    }

    private void ReleaseScrollLock()
    {
        // Leaves alone a lock that this pager did not take.
        if (holdsScrollLock)
            ScrollView.IsLock = holdsScrollLock = false;
    }

    private void MovePages(float step)
    {
        // The neighbour that stands for no page stays out of sight.
        var first = step > 0 && EndsThere(forward: false) ? Middle : Left;
        // On the last page without looping, a drag to the left moves only Left and Middle.
        var last = step < 0 && EndsThere(forward: true) ? Middle : Right;
        SetClipping(PanelClipping.ConstrainOnly);
        for (var place = first; place <= last; place++)
            pageList[place].Node.LocalPosition += new Vector3(step, 0, 0);
        SetClipping(PanelClipping.Soft);
    }

    private void SetClipping(PanelClipping clipping)
    {
        if (pageParam.panelList is not { } panels)
            return;

        foreach (var panel in panels)
            panel.Clipping = clipping;
    }
}

/*
 * Relays the global drag events to the pager's handlers, naming the page in place of the dragged
 * object so that the pager's tag check looks at the page. If the pager hears the same drag itself,
 * isDrag turns away the second start and end, and the second step measures no movement.
 */
namespace Castellan.Client;

/// <summary>Sits inside a page, and lets any drag drive the enclosing <see cref="DragPage"/> as if the page itself were dragged.</summary>
public sealed class UIDragDragPage : Behaviour
{
    private DragPage? mDragPage;
    private SceneObject? mPage;
    private bool mStarted;

    protected override void OnStart()
    {
        mStarted = true;
        FindPager();
    }

    protected override void OnEnable()
    {
        // Leaves the first lookup to OnStart, so that the handlers are not subscribed twice.
        if (mStarted)
            FindPager();
    }

    protected override void OnDisable()
    {
        (mDragPage, mPage) = (null, null);
        UiInput.DragStarted -= ForwardStart;
        UiInput.Dragged -= ForwardStep;
        UiInput.DragEnded -= ForwardEnd;
    }

    private void FindPager()
    {
        mDragPage = GetComponentInParent<DragPage>();
        mPage = Transform.Parent?.GetComponentInParent<BoxCollider>()?.SceneObject;
        // A collider outside the pager is no page of it, so nothing is forwarded.
        if (mDragPage == null || mPage == null || !mPage.Transform.IsWithin(mDragPage.Transform))
            return;

        UiInput.DragStarted += ForwardStart;
        UiInput.Dragged += ForwardStep;
        UiInput.DragEnded += ForwardEnd;
    }

    private void ForwardStart(SceneObject dragged) => mDragPage?.OnPageDragStart(mPage ?? dragged);

    private void ForwardStep(SceneObject dragged, Vector2 delta) => mDragPage?.OnPageDrag(mPage ?? dragged, delta);

    private void ForwardEnd(SceneObject dragged) => mDragPage?.OnPageDragEnd(mPage ?? dragged);
}

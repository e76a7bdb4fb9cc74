/*
 * Scrolls a view by drag, fling, wheel and scroll bar, and checks where it comes to rest. The
 * constructor builds a view and a bar that are tied together, and each test first calls AddRows to
 * give the column its length. With n rows the view can scroll from 0 to 100 * n - 300. Tests let
 * time run after letting go, since gliding and springing back take many frames.
 */
namespace Castellan.Toolkit.Tests;

/// <summary>A view 300 high over a column of rows 100 high.</summary>
public sealed class ScrollTests : InteractionTest
{
    private readonly ScrollView view;
    private readonly Transform rows;
    private readonly ScrollBar bar;

    public ScrollTests()
    {
        // The clip region is centred on -100 and 300 high, so it shows 50 down to -250, which is
        // just the first three rows at 0, -100 and -200.
        var screen = Place("""
            { "children": [
              { "name": "View", "children": [{ "name": "Rows" }], "components": [
                { "type": "Panel", "clipping": "Soft", "clipRegion": [0, -100, 400, 300] }, { "type": "BoxCollider" },
                { "type": "ScrollView", "verticalBar": "../Bar" }] },
              { "name": "Bar", "position": [300, 0], "children": [{ "name": "Thumb", "components": [{ "type": "Widget", "width": 20 }] }],
                "components": [{ "type": "Widget", "width": 20, "height": 200 }, { "type": "BoxCollider" },
                  { "type": "ScrollBar", "direction": "TopToBottom", "thumb": "Thumb" }] }] }
            """);
        view = screen.GetComponentInChildren<ScrollView>()!;
        bar = screen.GetComponentInChildren<ScrollBar>()!;
        rows = view.Transform.GetChild(0);
    }

    /// <summary>
    /// Scrolling moves the view's own transform up, and the clip offset goes the opposite way so
    /// that the window stays in place.
    /// </summary>
    private float Scrolled => view.Transform.LocalPosition.Y;

    [IsolatedFact]
    public void ItFollowsADragOnARowOrBesideItAndGlidesOnAfterAFling()
    {
        AddRows(40);
        Drag(At(0, -200), At(30, -80), release: false);
        // Holding still before letting go uses up the speed of the drag, so the view stays at
        // exactly 120 and does not glide.
        RunFor(0.5);
        LetGo();
        RunFor(1);
        Near.Equal(new Vector3(0, 120, 0), view.Transform.LocalPosition, 0.01f);
        Near.Equal(new Vector2(0, -120), view.Panel!.ClipOffset, 0.01f);

        // Rows are 100 wide, so 150 is beside them and the drag is taken by the view's own
        // collider. It ends at 320 and the fling carries it further.
        Drag(At(150, -200), At(150, 0));
        RunFor(3);
        var rest = Scrolled;
        Step();
        Assert.InRange(rest, 450, 1000);
        Assert.Equal(rest, Scrolled);
    }

    [IsolatedTheory]
    [InlineData(ScrollInertia.GlideAndSpring, true)]
    [InlineData(ScrollInertia.Glide, false)]
    [InlineData(ScrollInertia.None, false)]
    public void ItEndsWithinItsContent(ScrollInertia effect, bool overshoots)
    {
        AddRows(5);
        view.Inertia = effect;
        Drag(At(0, 0), At(0, -200), release: false);
        // With the spring the view follows beyond its start, but by less than the 200 that the
        // pointer moved.
        Assert.Equal(overshoots, Scrolled is < -50 and > -150);
        LetGo();
        RunFor(2);
        Assert.Equal(0, Scrolled, 0.01f);

        Drag(At(0, -200), At(0, 400), frames: 4);
        RunFor(2);
        Assert.Equal(200, Scrolled, 0.01f);
    }

    [IsolatedFact]
    public void ShortContentTheLockAndASliderKeepItStill()
    {
        AddRows(3);
        Drag(At(0, -200), At(0, 0), release: false);
        Assert.Equal(0, Scrolled);
        LetGo();

        AddRows(9);
        // The lock is static and holds for all views, so it has to be lifted before the second
        // drag can show anything about the slider.
        ScrollView.IsLock = true;
        Drag(At(0, -200), At(0, 0));
        ScrollView.IsLock = false;
        // The third row lies at -200, where the drag begins, so its slider takes the drag instead
        // of the view.
        rows.GetChild(2).SceneObject.AddComponent<Slider>();
        Drag(At(0, -200), At(0, 0));
        Assert.Equal(0, Scrolled);
    }

    [IsolatedFact]
    public void TheWheelTheBarAndTheViewAgree()
    {
        AddRows(6);
        Input.FeedMouseMove(At(0, 0));
        Input.FeedWheel(-1);
        RunFor(1);
        Assert.Equal(120, Scrolled, 0.01f);
        // Six rows leave 300 to scroll, and 120 / 300 is 0.4. The view shows half of its content,
        // so the thumb is half of the bar's 200.
        Assert.Equal(0.4f, bar.Value, 0.001f);
        Assert.Equal(100, bar.Thumb!.Height);

        // The thumb is taken off centre, and must not jump.
        Drag(At(300, 40), At(300, 10));
        // The thumb has 100 units of travel for 300 of scrolling, so 30 down adds 90 to the 120.
        Assert.Equal(210, Scrolled, 0.1f);

        Input.FeedMouseMove(At(0, 0));
        Input.FeedWheel(-9);
        RunFor(1);
        Assert.Equal(300, Scrolled, 0.01f);
    }

    [IsolatedFact]
    public void WrappedRowsStandForALongColumnThatEndsAtItsLimits()
    {
        AddRows(6);
        var wrap = rows.SceneObject.AddComponent<WrapContent>();
        (wrap.MinIndex, wrap.Reverse) = (-11, true);
        var shown = new Dictionary<SceneObject, int>();
        wrap.ItemUpdated = (row, _, index) => shown[row] = index;
        Step();
        // Eight drags of 200 ask for more than the 900 that twelve rows allow, so the limit is
        // what stops them.
        for (var i = 0; i < 8; i++)
            Drag(At(0, -200), At(0, 0));
        RunFor(3);

        Assert.Equal(900, Scrolled, 0.1f);
        // Six rows serve twelve places, and the dictionary keeps the last index that each was
        // given. Reverse makes the indices count up from 0 although MinIndex is -11.
        Assert.Equal([6, 7, 8, 9, 10, 11], shown.Values.Order());
        Assert.Equal(11, shown[UiInput.Pick(At(0, -200), out _)!]);
    }

    /// <summary>
    /// Fills the column up to count and keeps the rows that are there, so a test may call it again
    /// with a larger number.
    /// </summary>
    private void AddRows(int count)
    {
        while (rows.ChildCount < count)
            Pad($"row{rows.ChildCount}", y: -100 * rows.ChildCount, parent: rows);
    }
}

/*
 * Drives the paging widgets DragPage and DragPanel with simulated drags, scripted turns and the
 * passing of time. The fill callbacks write into content the number that each object was last told
 * to show, and the tests compare it with the objects' positions. The DragPage tests build their
 * widget with AddPager; the carousel test builds its own DragPanel and checks it after the turns
 * with a local AssertShown.
 */
namespace Castellan.Client.Tests;

public sealed class PagerTests : WidgetTest
{
    /// <summary>What each object has been told to show.</summary>
    private readonly Dictionary<Transform, int> content = [];

    /// <summary>
    /// Pages run from 0 to 3. A way of 250 turns the page even in a whole second, while 150 does so
    /// in 0.3 seconds but not in 0.7, and a diagonal drag turns nothing. From page 3 the swipe
    /// reaches 0 only if the pager loops.
    /// </summary>
    [IsolatedTheory]
    [InlineData(1, false, -250, 0, 1.0, 2)]
    [InlineData(1, false, 150, 0, 0.3, 0)]
    [InlineData(1, false, 150, 0, 0.7, 1)]
    [InlineData(1, false, -250, 250, 0.3, 1)]
    [InlineData(3, false, -250, 0, 0.3, 3)]
    [InlineData(3, true, -250, 0, 0.3, 0)]
    [InlineData(-5, false, 250, 0, 0.3, 0)]
    public void ASwipeTurnsThePageOrSnapsBack(int start, bool loops, float byX, float byY, double seconds, int end)
    {
        Screen.Resize(960, 540);
        var pager = AddPager(loops);
        pager.SetPage(start);
        Swipe(0, -100, byX, byY, seconds);

        Assert.Equal((end, end, false), (pager.CurrentPage, content[pager.CurrentPageTF], ScrollView.IsLock));
        Assert.Equal(0, pager.CurrentPageTF.LocalPosition.X);
        Assert.Equal([-600, 0, 600], pager.Transform.GetChildren().Select(page => page.LocalPosition.X).Order());
    }

    [IsolatedFact]
    public void AScriptedTurnPastTheEndShowsTheFirstPage()
    {
        var pager = AddPager();
        pager.SetPage(3);
        // A scripted turn wraps from 3 to 0 even without looping. The object left of page 0 is
        // told -1, for no page.
        pager.SetPageTween(isLeft: true);
        RunFor(1);
        Assert.Equal([-1, 0, 1], content.OrderBy(page => page.Key.LocalPosition.X).Select(page => page.Value));
    }

    [IsolatedFact]
    public void ItTurnsByItselfUntilItIsHeldAndFreesTheListsWhenCleared()
    {
        var pager = AddPager(plays: true);
        pager.SetPage(3);
        RunFor(4.5);
        Assert.Equal(0, pager.CurrentPage);

        // The finger stays down, so the page must stand still for twice the time in which it
        // turned by itself above.
        Drag(At(0, 0), At(-100, 0), release: false);
        RunFor(9);
        Assert.Equal((0, true), (pager.CurrentPage, ScrollView.IsLock));

        pager.Clear();
        RunFor(9);
        Assert.Equal((0, false), (pager.CurrentPage, ScrollView.IsLock));
        Assert.All(content.Values, page => Assert.Equal(-1, page));
    }

    [IsolatedFact]
    public void ADragOnAButtonTurnsThePageOnlyWithAForwarder()
    {
        var pager = AddPager();
        pager.SetPage(1);
        var button = Place<Widget>($$"""{ "components": [{{Touchable(100, 100)}}] }""");
        // Lies over the page, so that the touch meets the button and not the pager.
        button.Depth = 1;
        button.Transform.SetParent(pager.CurrentPageTF, keepWorldPose: false);
        Swipe(0, 0, -300, 0);
        Assert.Equal(1, pager.CurrentPage);

        button.SceneObject.AddComponent<UIDragDragPage>();
        Swipe(0, 0, -300, 0);
        Assert.Equal(2, pager.CurrentPage);
    }

    [IsolatedFact]
    public void ACarouselKeepsItsSlotsAndDepthsThroughTurnsOfEveryKind()
    {
        var items = Repeat(7, i => $$"""
            { "name": "{{i}}", "position": [{{200 * (i - 3)}}, 0], "components": [{{Touchable(150, 150)}}] }
            """);
        var carousel = Place<DragPanel>($$"""{ "components": [{ "type": "DragPanel" }], "children": [{{items}}] }""");
        var selected = new List<object?>();
        carousel.Init((item, data) => content[item.Transform] = (int)data!, (_, data) => selected.Add(data));
        // A tap before there is data must select nothing, or selected would hold one entry more at
        // the end.
        Swipe(-400, 0, 0, 0);
        carousel.SetData([.. Enumerable.Range(0, 10).Cast<object>()]);
        carousel.SetItemData(0);
        AssertShown(8, 9, 0, 1, 2);

        Swipe(0, 0, -240, 0);
        AssertShown(9, 0, 1, 2, 3);
        Swipe(0, 0, 0, 0);
        Swipe(0, 0, 5, 100);
        // A tap at -400 turns by one element, although that slot lies two away from the middle.
        Swipe(-400, 0, 0, 0);
        AssertShown(8, 9, 0, 1, 2);
        carousel.TurnNext(false);
        Step(5);
        // Comes while the first turn is under way. Both count, from 0 to 8, but only 8 is reported
        // as selected.
        carousel.TurnNext(false);
        RunFor(1);
        AssertShown(6, 7, 8, 9, 0);
        Assert.Equal([0, 1, 0, 8], selected);

        carousel.TurnNext(true);
        Step(5);
        carousel.Reset();
        RunFor(1);
        Assert.Equal([-600, -400, -200, 0, 200, 400, 600], carousel.Transform.GetChildren().Select(item => item.LocalPosition.X));

        void AssertShown(params int[] elements)
        {
            // The items at -600 and 600 must be invisible. The five seen have depths 111, 112,
            // 113, 112 and 111, highest in the middle.
            var seen = carousel.GetComponentsInChildren<Panel>().Where(item => item.Alpha > 0)
                .OrderBy(item => item.Transform.LocalPosition.X);
            Assert.Equal(
                elements.Select((element, slot) => (element, 200f * (slot - 2), 1f, 113 - Math.Abs(slot - 2))),
                seen.Select(item => (content[item.Transform], item.Transform.LocalPosition.X, item.Transform.LocalScale.X, item.Depth)));
        }
    }

    private DragPage AddPager(bool loops = false, bool plays = false)
    {
        var pager = Place<DragPage>($$"""
            { "components": [{ "type": "DragPage" }],
              "children": [{{Repeat(3, i => $$"""{ "name": "{{i}}", "tag": "DragPage", "components": [{{Touchable(600, 400)}}] }""")}}] }
            """);
        // Three objects serve four pages of width 600, so each is filled anew as the pages turn.
        pager.SetData(DragPageEntity.Create(null, null, (page, number, _) => content[page] = number), 4, 600, loops, plays);
        return pager;
    }
}

/*
 * Tests the recycling list, its swipeable rows and the wrapping content by dragging, clicking and
 * calling them, then reading where the row objects stand. AddList builds a ScrollController with
 * one row template, and WindowStart works the scroll distance back from a live row.
 * PlaceWrappedRows builds the scene for the two wrap tests. Swipe takes a starting point and a
 * movement in layout units, so a movement of zero is a tap.
 */
namespace Castellan.Client.Tests;

/// <summary>A window 300 long whose top left is the screen's centre, over rows 100 long.</summary>
public sealed class ListTests : WidgetTest
{
    /// <summary>
    /// Row 3 begins at 300, right on the window's edge, and counts as touching, hence four objects
    /// for five rows. LastIndex is no measure of the object count: five horizontal rows give 4 with
    /// four objects.
    /// </summary>
    [IsolatedTheory]
    [InlineData("Vertical", 0, 0, -1)]
    [InlineData("Vertical", 2, 2, 1)]
    [InlineData("Vertical", 5, 4, 3)]
    [InlineData("Horizontal", 5, 4, 4)]
    [InlineData("Horizontal", 6, 4, 3)]
    public void OnlyRowsThatTouchTheWindowHaveObjects(string movement, int count, int objects, int lastIndex)
    {
        var list = AddList(count, movement);
        Assert.Equal((objects, 0, lastIndex), (list.ItemDic.Count, list.FirstIndex, list.LastIndex));
    }

    [IsolatedTheory]
    [InlineData("Vertical")]
    [InlineData("Horizontal")]
    public void EachWayOfPositioningEndsWhereItShouldOnEitherAxis(string movement)
    {
        var list = AddList(20, movement);
        // Row positions grow to the right but fall downwards, so a vertical list needs negative
        // targets.
        var sign = list.MovesHorizontally ? 1 : -1;
        (Action Move, float Start)[] cases =
        [
            (() => list.MoveTo(list.GetData(5), isTween: false), 500),
            (() => list.MoveTo(list.GetData(2), isTop: false, isTween: false), 500),
            (() => list.MoveTo(list.GetData(9), isTop: false), 700),
            (() => list.MoveTo(list.GetData(19)), 1700),
            (() => list.MoveTo(19, isRefresh: false), 1900),
            (() => list.MoveTo(20, isRefresh: false), 1900),
            (() => list.MoveToCenter(list.GetData(0)), 0),
            (() => list.MoveToCenter(list.GetData(10)), 900),
            (() => list.MoveToBottom(list.GetData(6)), 400),
            (() => list.MoveToPosition(sign * 9999, isRefresh: false), 1700),
            (() => list.SetData(Rows(8), resetRect: false), 500),
            (() => list.MoveToPosition(sign * -50, isRefresh: false), 0),
        ];
        // With isTop false, row 9 ends at the bottom, 1000 - 300 = 700, while row 2 would need 0
        // and leaves the window at 500. MoveTo by index may pass the end (1900), but by data it
        // stops at 1700. Centring row 10 gives 1050 - 150 = 900, and eight rows pull the window
        // back to 800 - 300 = 500.
        foreach (var (move, start) in cases)
        {
            move();
            // Lets a tweened move finish; the untweened ones must simply stay where they are.
            RunFor(4);
            Assert.Equal(start, WindowStart(list));
        }

        // The window now covers 0 to 300. Row 3 starts exactly at 300: GetDataPos still gives it
        // 0, but IsDataInRect says false, so the two differ at the edge.
        Assert.Equal([0, 0, 1], new[] { 2, 3, 4 }.Select(index => list.GetDataPos(list.GetData(index))));
        Assert.Equal((true, false), (list.IsDataInRect(list.GetData(2)), list.IsDataInRect(list.GetData(3))));
    }

    [IsolatedFact]
    public void TenThousandRowsDragFlingRollAndSpringBackWithAHandfulOfObjects()
    {
        var list = AddList(10_000);
        var ends = 0;
        list.MoveEndCallBack = () => ends++;

        // A slow swipe must move the list by just its own 240, without a fling, and report one
        // end.
        Swipe(100, -250, 0, 240, seconds: 1);
        Assert.Equal((240, 1), (MathF.Round(WindowStart(list)), ends));

        // Twelve steps of 20, and ten more for the fling.
        Swipe(100, -250, 0, 240, seconds: 0.21, thenWait: 4);
        Assert.Equal((680, 2), (MathF.Round(WindowStart(list)), ends));

        list.MoveToPosition(0, isRefresh: false);
        // A tap without movement must not shift the list.
        Click(At(100, -50));
        RunFor(1);
        Assert.Equal(0, WindowStart(list));

        // Two notches of the wheel make 240, so one is worth 120.
        Input.FeedWheel(-2);
        RunFor(1);
        Assert.Equal(240, WindowStart(list), 0.1f);

        // The furthest start is 1,000,000 - 300 = 999,700. Pulling 150 beyond it may move the
        // window by 100 to 150, and on release it must return.
        list.MoveTo(list.GetData(9_999), isTween: false);
        Swipe(100, -250, 0, 150, seconds: 1, thenWait: 0);
        Assert.InRange(WindowStart(list), 999_800, 999_850);
        RunFor(4);
        Assert.Equal((999_700, true), (WindowStart(list), list.IsOnBottom));
        var pooled = PoolManager.Instance.PoolRoot.GetComponentsInChildren<ScrollItem>(includeInactive: true);
        // Live and pooled rows are counted together, which shows that objects were reused on the
        // way through ten thousand rows.
        Assert.InRange(list.Transform.ChildCount + pooled.Length, 4, 9);
    }

    [IsolatedFact]
    public void ScriptsFillAndEditTheRowsAndNoCallReachesAReplacedState()
    {
        // Each SetData logs name, id and position. Take hands over the log and empties it, so a
        // result holds just the calls made since the last Take.
        const string module = """
            log = {}
            Row = { SetData = function(id, row) log[#log + 1] = row.data.name .. row.id .. "@" .. row.position end,
                    Clear = function() log[#log + 1] = "clear" end }
            function New(name) return ScrollData.Create("Row", 400, 100, { name = name }, 0) end
            function Take() local text = table.concat(log, " ") log = {} return text end
            """;
        var list = AddList(0, luaName: "Row");
        RunScript(module);
        Assert.Equal("a0@0 b1@-100", Run("list:SetDataLua({ New 'a', New 'b' }, true)"));
        Assert.Equal("c2@-200", Run("list:Add(New 'c')"));
        // Ids follow the order of adding and stay with their rows, so the inserted d is 3 although
        // it stands second. The rows after it move down by 100 and are filled again.
        Assert.Equal("a0@0 d3@-100 b1@-200 c2@-300", Run("list:Insert(New 'd', 1)"));
        // Row d becomes 250 long and b 60, so c would start at 310, outside the window. The two
        // clears are therefore for the removed a and for c.
        Assert.Equal(
            "d3@0 b1@-250 clear clear", Run("list:SetSize(list:GetData(1), 250) list:SetSize(list:GetData(2), 60) list:Remove(0)"));
        list.Clear();

        LuaManager.RelaodInstance();
        // The new script state knows nothing of Row, New or Take, so the module has to be run
        // again.
        RunScript(module);
        Assert.Equal("e0@0", Run("list:SetDataLua({ New 'e' }, true)"));

        string Run(string code)
        {
            // Asks for the current LuaManager on each call, so it also works after the state has
            // been replaced.
            using var function = LuaManager.Instance.Lua.RunChunk<LuaFunction>($"return function(list) {code} return Take() end")!;
            return function.Invoke<string>(list)!;
        }
    }

    [IsolatedFact]
    public void OneRowAtATimeSwipesOpenAndHoldsTheListStill()
    {
        var list = AddList(9);
        var clicks = 0;
        DragItem.SetType(DragItemType.Friend);
        // Only rows that have objects can be given a DragItem, and these are the first four of the
        // nine.
        foreach (var item in list.ItemDic.Values)
            item.SceneObject.AddComponent<DragItem>().Init(DragItemType.Friend, 120, list, item.SceneObject, _ => clicks++);

        // A slanted swipe must not open the row. The wait lets any movement of the list die down.
        Swipe(300, -50, -100, -40);
        RunFor(4);
        Assert.Equal("0 0", Offsets());
        // A level swipe of 100 opens the row to its full 120. While it is open, the vertical swipe
        // that follows must leave the list at 0.
        Swipe(300, -50, -100, 0);
        Swipe(100, -250, 0, 200);
        Assert.Equal(("-120 0", 0), (Offsets(), WindowStart(list)));

        // Swiping another row shuts the open one and does nothing more; it takes a second swipe to
        // open row 1.
        Swipe(300, -150, -100, 0);
        Assert.Equal(("0 0", false), (Offsets(), ScrollView.IsLock));
        Swipe(300, -150, -100, 0);
        Swipe(100, -150, 100, 0);
        Assert.Equal(("0 0", false), (Offsets(), ScrollView.IsLock));

        Swipe(300, -150, -100, 0);
        // The first tap is used up in closing the open row, and the next one counts as a click.
        Swipe(100, -50, 0, 0);
        Assert.Equal(("0 0", 0), (Offsets(), clicks));
        Swipe(100, -50, 0, 0);
        Assert.Equal(1, clicks);

        // Recycling any row shuts the open one, even in the middle of its slide.
        Swipe(300, -50, -100, 0, seconds: 0.1, thenWait: 0);
        list.ItemDic[2].Clear();
        RunFor(1);
        Assert.Equal(("0 0", false), (Offsets(), ScrollView.IsLock));

        // A DragItem slides the row's first child while the row itself stays put, so the offset is
        // read from that child.
        string Offsets() =>
            $"{list.ItemDic[0].Transform.GetChild(0).LocalPosition.X} {list.ItemDic[1].Transform.GetChild(0).LocalPosition.X}";
    }

    [IsolatedFact]
    public void ContentThatWrapsUpwardsWaitsForItsScriptAndThenCountsUp()
    {
        var wrap = PlaceWrappedRows(clipCentre: 100, nameOf: i => 4 - i);
        // Keeps the latest index for each row, sorted by row name, so the values can be compared
        // in name order.
        var shown = new SortedDictionary<string, int>();
        wrap.ItemUpdated = (row, _, index) => shown[row.Name] = index;
        Step();
        Assert.Empty(shown);

        wrap.Init();
        // Pulling the content down by 320 sends rows 0 and 1 round to the far end, where they
        // become 5 and 6.
        Swipe(0, 200, 0, -320);
        Assert.Equal([5, 6, 2, 3, 4], shown.Values);
    }

    [IsolatedFact]
    public void RowsOnScreenStayOnWhenTheViewIsNotCentredOnThePanel()
    {
        var wrap = PlaceWrappedRows(clipCentre: 500, nameOf: i => i);

        wrap.Init();

        var rows = wrap.Transform.GetChildren().OrderBy(row => row.LocalPosition.Y).ToList();
        // The five rows must lie evenly around the view's centre at 500, not around the panel's
        // origin.
        Assert.Equal([300, 400, 500, 600, 700], rows.Select(row => row.LocalPosition.Y));
        Assert.All(rows, row => Assert.True(row.SceneObject.IsActiveSelf));
    }

    /// <summary>Five rows of 100 under a vertical view 300 high, whose clip region is centred this high above the panel's origin.</summary>
    private UIWrapContentDownToUp PlaceWrappedRows(int clipCentre, Func<int, int> nameOf) => Place<UIWrapContentDownToUp>($$"""
        { "components": [{ "type": "Panel", "clipping": "Soft", "clipRegion": [0, {{clipCentre}}, 400, 300] },
            { "type": "ScrollView", "inertia": "None" }],
          "children": [{ "name": "Rows", "components": [{ "type": "UIWrapContentDownToUp" }],
            "children": [{{Repeat(5, i => $$"""{ "name": "{{nameOf(i)}}", "components": [{{Touchable(400, 100)}}] }""")}}] }] }
        """);

    /// <summary>
    /// Rows are 100 long in both directions, so the same data serves vertical and horizontal lists.
    /// </summary>
    private static IEnumerable<ScrollData> Rows(int count) =>
        Enumerable.Range(0, count).Select(_ => new ScrollData("Row", 100, 100, null, 0));

    /// <summary>How far the window has come, as told by where a row's object stands.</summary>
    private static float WindowStart(ScrollController list)
    {
        // Needs at least one live row; on an empty list First throws.
        var item = list.ItemDic.Values.First();
        var (place, position) = (item.Transform.LocalPosition, item.data!.position);
        // For example, with the window at 200 a vertical row at -500 stands at -300, and -300 +
        // 500 gives 200.
        return list.MovesHorizontally ? position - place.X : place.Y - position;
    }

    private ScrollController AddList(int count, string movement = "Vertical", string luaName = "")
    {
        // Centre and size of the clip. Both put the window's top left at the origin and make it
        // 300 long in the direction of movement.
        var region = movement == "Vertical" ? "[200, -150, 400, 300]" : "[150, -50, 300, 100]";
        var list = Place<ScrollController>($$"""
            { "components": [
                { "type": "Panel", "clipping": "Soft", "clipRegion": {{region}} },
                { "type": "ScrollController", "movement": "{{movement}}" }, { "type": "BoxCollider" }] }
            """);
        list.SetParent(list.SceneObject);
        // The name must match the one in Rows, as it is how the data finds its template. The child
        // named Item is what a DragItem slides.
        list.AddTemplate("Row", TestArchive.Instantiate($$"""
            { "active": false, "components": [{{Touchable(400, 100, "TopLeft")}}, { "type": "ScrollItem", "luaName": "{{luaName}}" }],
              "children": [{ "name": "Item" }] }
            """));
        list.SetData(Rows(count), resetRect: true);
        Step();
        return list;
    }
}

/*
 * Checks how panels gather widgets into draw calls: their order and render queues, inherited
 * alpha, clipping, anchors and grids, and when geometry is rebuilt. Most tests lay blocks over the
 * root's centre and use Expect, which does a step and compares the centre pixel, so the colour
 * names the topmost block. Others compare a draw call's BuildCount before and after a change, to
 * tell an update in place from a rebuild.
 */
using System.Runtime.CompilerServices;

namespace Castellan.Toolkit.Tests;

public sealed class PanelTests : DrawingTest
{
    private static readonly int QuadBytes = 4 * Unsafe.SizeOf<Vertex>();

    [IsolatedFact]
    public void DepthOrdersWidgetsAndPanelsOutrankIt()
    {
        var red = AddBlock(Colour.Red, depth: 2);
        var green = AddBlock(Colour.Green, depth: 1);
        Expect(Colour.Red);

        green.Depth = 3;
        Expect(Colour.Green);

        var inner = Add<Panel>();
        inner.Depth = -5;
        // Red has the lower depth, 2 against 3, and its new panel a depth of -5, yet it comes out
        // on top: an inner panel's widgets are drawn over those of the panel around it.
        red.Transform.SetParent(inner.Transform);
        Expect(Colour.Red);
        Assert.True(red.DrawOrder > green.DrawOrder);

        inner.SceneObject.SetActive(false);
        Expect(Colour.Green);
        Assert.Null(red.DrawCall);

        green.SceneObject.DestroyNow();
        Expect(Colour.Black);
    }

    [IsolatedFact]
    public void QueuesRunOnFromTheStartAndThroughInnerPanels()
    {
        var (lower, upper) = (Add<Panel>(), Add<Panel>());
        (lower.QueueMode, lower.StartingQueue, lower.Depth) = (QueueMode.StartAt, 3551, 51);
        (upper.QueueMode, upper.StartingQueue, upper.Depth) = (QueueMode.StartAt, 4101, 101);
        var screen = Add<Panel>(lower);
        screen.Depth = 500;
        var label = AddLabel("between", depth: 1);
        label.Transform.SetParent(lower.Transform);
        Widget[] widgets =
        [
            AddBlock(Colour.Red, 0, lower), AddBlock(Colour.Red, 0, lower), label, AddBlock(Colour.Red, 2, lower),
            AddBlock(Colour.Red, 0, screen), AddBlock(Colour.Blue, 0, upper),
        ];

        Expect(Colour.Blue);
        // The two red blocks at depth 0 share a call and so a queue. The label needs another call,
        // which also parts them from the block at depth 2. The inner panel runs on from its
        // parent's last queue, 3553, to 3554; its depth of 500 does not lift it over the upper
        // panel, which starts at 4101.
        Assert.Equal([3551, 3551, 3552, 3553, 3554, 4101], widgets.Select(widget => widget.DrawCall?.RenderQueue));
    }

    [IsolatedFact]
    public void AtOneDepthTextLiesOverAPictureMadeAfterIt()
    {
        var label = AddLabel("over", depth: 1);
        var block = AddBlock(Colour.Red, depth: 1);
        Step();
        Assert.True(label.DrawCall!.RenderQueue > block.DrawCall!.RenderQueue);
    }

    [IsolatedFact]
    public void AlphaIsInheritedFromRootPanelAndWidget()
    {
        var panel = Add<Panel>();
        var group = Add<Widget>(panel);
        var block = AddBlock(Colour.White, parent: group);
        (Root.Alpha, panel.Alpha, group.Alpha) = (0.8f, 0.5f, 0.5f);
        // The alphas multiply: 0.8 * 0.5 * 0.5 = 0.2 of white over black.
        Expect(new Colour(0.2f, 0.2f, 0.2f));

        panel.Alpha = 0;
        Expect(Colour.Black);
        Assert.Null(block.DrawCall);

        Root.Alpha = panel.Alpha = group.Alpha = 1;
        Expect(Colour.White);
    }

    [IsolatedFact]
    public void AChangedWidgetIsWrittenInPlaceUntilItOutgrowsItsRun()
    {
        var (left, middle, right) = (AddBlock(Colour.Red), AddBlock(Colour.White), AddBlock(Colour.Blue));
        (left.Width, middle.Width, right.Width) = (20, 20, 20);
        (left.Transform.LocalPosition, right.Transform.LocalPosition) = (new Vector3(-50, 0, 0), new Vector3(50, 0, 0));
        Step();
        var call = middle.DrawCall!;
        var builds = call.BuildCount;

        (middle.Colour, middle.Transform.LocalPosition) = (Colour.Green, new Vector3(0, 20, 0));
        Step();
        // The block is 80 high and moved up by 20, so it covers -20 to 60: black at -30 shows that
        // its old quad is gone.
        Assert.Equal([Colour.Red, Colour.Black, Colour.Green, Colour.Blue], [At(-50, 0), At(0, -30), At(0, 50), At(50, 0)]);
        Assert.Equal(builds, call.BuildCount);
        // Of the three blocks in the call, just the changed one's four vertices are sent.
        Assert.Equal(QuadBytes, Graphics.GeometryBytesSent);

        // Sliced, it has nine quads in place of one.
        (middle.SpriteName, middle.DrawType, middle.Colour) = ("quadrants", DrawType.Sliced, Colour.White);
        middle.Transform.LocalPosition = Vector3.Zero;
        Step();
        Assert.Equal([Colour.Red, Colour.Blue, Colour.Red, Colour.Blue], [At(-50, 0), At(-5, -30), At(-5, 30), At(50, 0)]);
        Assert.Equal(builds + 1, call.BuildCount);

        (middle.SpriteName, middle.DrawType) = ("white", DrawType.Simple);
        // Shrinks the widget to one quad, after which nine are asked for again. The build count
        // stays put, so its run kept the room it had grown to.
        Step();
        (middle.SpriteName, middle.DrawType, middle.Width) = ("quadrants", DrawType.Sliced, 10);
        Step();
        // The widget is now 10 wide, so black at -8 shows that nothing of the earlier width of 20
        // is left.
        Assert.Equal([Colour.Red, Colour.Black, Colour.Blue], [At(-50, 0), At(-8, -30), At(50, 0)]);
        Assert.Equal(builds + 1, call.BuildCount);
    }

    [IsolatedFact]
    public void NestedClipsCutTogetherAndScrollWithoutRebuilding()
    {
        var outer = Add<Panel>(x: -10);
        (outer.Clipping, outer.ClipRegion) = (PanelClipping.Soft, new Vector4(0, 0, 40, 100));
        var inner = Add<Panel>(outer, x: 10);
        (inner.Clipping, inner.ClipRegion, inner.ClipSoftness) = (PanelClipping.Soft, new Vector4(0, 0, 200, 60), new Vector2(0, 20));
        var block = AddBlock(Colour.White, parent: inner);
        Step();
        // The outer clip is 40 wide around -10, so it shows -30 to 10; the inner one, back at the
        // root's origin, is too wide to cut there. Its height shows -30 to 30 with a soft edge of
        // 20, so at 20, halfway through that edge, white is at half strength.
        Assert.Equal([0, 1, 1, 0], new[] { -31, -29, 9, 11 }.Select(x => At(x, 0).R));
        Assert.Equal(0.5f, At(0, 20).R, 0.06f);
        Assert.Equal(0, At(0, 31).R);
        // The point lies inside the inner region and is cut by the outer one alone, so visibility
        // has to take in the panels around.
        Assert.False(inner.IsVisible(Root.Transform.TransformPoint(new Vector3(11, 0, 0))));
        Assert.True(block.DrawCall!.Clips);

        var builds = block.DrawCall!.BuildCount;
        outer.Transform.LocalPosition += new Vector3(45, 0, 0);
        // The offset undoes the move for the clip, which stays at -30 to 10, while the block moves
        // on to 5 to 85. What shows is 5 to 10, with no new build.
        outer.ClipOffset = new Vector2(-45, 0);
        Step();
        Assert.Equal([0, 1, 0], new[] { 3, 8, 11 }.Select(x => At(x, 0).R));
        Assert.Equal(builds, block.DrawCall.BuildCount);

        outer.Clipping = PanelClipping.ConstrainOnly;
        inner.Clipping = PanelClipping.None;
        Step();
        Assert.Equal((1, false), (At(30, 0).R, block.DrawCall.Clips));
    }

    [IsolatedFact]
    public void ARenderCallbackTintsOnlyItsWidgetAndItsWorkOutlastsIt()
    {
        var shared = new Material(Shader.Find("Sprites/Default"));
        var (left, right) = (AddBlock(Colour.White), AddBlock(Colour.White));
        (left.Material, right.Material, left.Pivot, right.Pivot) = (shared, shared, Pivot.Right, Pivot.Left);
        // The callback removes itself as it runs, so the tint has to last without it, even through
        // the change of depth below. Both blocks were given one material, and the right one
        // staying white shows that the tint does not reach it.
        left.Rendering = material => (material.Colour, left.Rendering) = (Colour.Red, null);
        Step();
        left.Depth++;
        Step();

        Assert.Equal([Colour.Red, Colour.White], [At(-20, 0), At(20, 0)]);
    }

    [IsolatedTheory]
    [InlineData(400, 100, 180, 40)]
    [InlineData(100, 100, 70, 90)]
    public void AnchorsFollowTheWindowAndSurviveOneWithoutArea(int width, int height, float x, float y)
    {
        (Anchor.isNotchFixAtLandscape, Anchor.notchFixPixelOffset) = (true, 10);
        // At 400 by 100 the root is 400 units wide, so x is 200 - 10 for the offset - 10 for the
        // notch = 180. At 100 by 100 it is 200 units each way, two to a pixel: the notch takes 20
        // units but the offset still 10, so x is 100 - 10 - 20 = 70 and y is 100 - 10 = 90.
        var block = AddBlock(Colour.Red);
        block.SetSize(10, 10);
        var anchor = block.SceneObject.AddComponent<Anchor>();
        (anchor.Side, anchor.PixelOffset) = (Pivot.TopRight, new Vector2(-10));
        Screen.Resize(width, height);
        Step();
        // A window without area gives no corner to go to, so the block has to keep its last
        // position.
        Screen.Resize(0, 0);
        Step();
        Near.Equal(new Vector3(x, y, 0), block.Transform.LocalPosition);

        Screen.Resize(width, height);
        Step();
        Assert.Equal(Colour.Red, At(x, y));
    }

    [IsolatedTheory]
    [InlineData(Pivot.Center, -5, 10)]
    [InlineData(Pivot.TopLeft, 0, 0)]
    [InlineData(Pivot.BottomRight, -10, 20)]
    public void AGridSkipsHiddenChildrenAndSortsAsTold(Pivot pivot, float firstX, float firstY)
    {
        var grid = Add<Grid>();
        (grid.CellSize, grid.MaxPerLine, grid.Pivot) = (new Vector2(10, 20), 2, pivot);
        var cells = Enumerable.Range(0, 4).Select(_ => Add<Widget>(grid).Transform).ToArray();
        cells[1].SceneObject.SetActive(false);
        grid.CustomSort = (a, b) => b.SiblingIndex - a.SiblingIndex;
        grid.Reposition();

        // The last child comes first, and the two after it go right and then down.
        var first = new Vector2(firstX, firstY);
        // Listed by sibling index: the order is 3, 2, 0, two to a line, and the hidden child 1
        // takes no cell and stays at zero. The cells' centres span 10 by 20, so a centred pivot
        // moves the first to (-5, 10).
        Assert.Equal([first + new Vector2(0, -20), Vector2.Zero, first + new Vector2(10, 0), first],
            cells.Select(cell => cell.LocalPosition.AsVector2()));
        Assert.Equal(new Vector3(110, 120, 0), Vector3.Round(Widget.BoundsOf(grid.Transform, Root.Transform).Size));
    }

    private void Expect(Colour centre)
    {
        Step();
        Near.Equal(centre, At(0, 0));
    }
}

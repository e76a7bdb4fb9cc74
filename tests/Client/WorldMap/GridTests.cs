/*
 * Checks the map's arithmetic: hexagon and rectangle grids to world points and back, the packed
 * side types of a cell, segment and rectangle tests, the spiral of map positions, position keys
 * and the route search. The cell size and the big map switch are static state, so a test sets what
 * it depends on before it converts anything. Expected values are mostly worked out by hand for
 * small inputs.
 */
namespace Castellan.Client.Tests;

public class GridTests
{
    [IsolatedFact]
    public void AWorldPointFindsTheNearestUsedCell()
    {
        // Cell (3, 5) at (6, -10) fits centres at (2x, -2y). Then (1.2, -0.2) is nearest to the
        // place of (1, 0), yet (0, 0) is expected, as (1, 0) is not a used cell. The point (1.5,
        // -0.5) is equally far from (0, 0) and (1, 1), with a squared distance of 2.5 to both, and
        // goes to (0, 0).
        HexUtils.SetSize(2);
        (float, float, int, int)[] cases =
            [(6, -10, 3, 5), (1.2f, -0.2f, 0, 0), (1.5f, -0.8f, 1, 1), (1.5f, -0.5f, 0, 0), (-1.5f, 0, 0, 0)];
        Assert.All(cases, expected =>
        {
            HexUtils.WorldToGrid(expected.Item1, expected.Item2, out var x, out var y);
            Assert.Equal(expected, (expected.Item1, expected.Item2, x, y));
        });

        HexUtils.SetSize(3);
        Near.Equal(new Vector2(1.95f, 0), HexUtils.GetVertexOff(2));
    }

    [IsolatedFact]
    public void TheOldLayoutsTablesNameRingsOfItsHexagons()
    {
        HexUtils.SetSize(3);
        // Which offsets reach a neighbour depends on whether the column is even or odd, so each
        // table is tried from a column of its own kind.
        foreach (var (table, column) in new[] { (HexUtils.even3, 10), (HexUtils.radix3, 11) })
        {
            // The tables are flat lists of column and row offsets, two numbers to a cell, with the
            // centre first.
            var cells = table.Chunk(2).Select(offset => (X: column + offset[0], Y: 10 + offset[1])).ToList();
            // Distances are measured in steps between neighbours and rounded up. A cell 1.73 steps
            // away is in ring 2, while the 0.01 keeps rounding noise from pushing one at exactly 1
            // step into ring 2.
            var rings = cells.ConvertAll(cell =>
                (int)MathF.Ceiling((Vector2.Distance(Centre(cell), Centre(cells[0])) / (2 * MathF.Sqrt(3))) - 0.01f));
            // A full ring n has 6n cells, so 6, 12 and 18 are complete and the last 8 are only
            // part of ring 4.
            Assert.Equal([1, 6, 12, 18, 8], rings.CountBy(ring => ring).Select(ring => ring.Value));
            Assert.Equal(45, cells.Distinct().Count());
            Assert.Equal(0.8f * (Centre((0, 1)).Y - Centre((0, 0)).Y) / -2, HexUtils.GridRadius, 0.0001f);
            Assert.All(cells, cell =>
            {
                // A point well off the centre, by 0.7 on both axes, must still fall in the same
                // cell.
                HexUtils.WorldToGridOld(Centre(cell).X - 0.7f, Centre(cell).Y + 0.7f, out var x, out var y);
                Assert.Equal(cell, (x, y));
            });
        }

        static Vector2 Centre((int X, int Y) cell)
        {
            HexUtils.GridToWorldOld(cell.X, cell.Y, out var x, out var y);
            return new Vector2(x, y);
        }
    }

    [IsolatedFact]
    public void RectanglesCountRowsDownwardOnlyOnTheWayBackAndTheMiniMapScalesTheGrid()
    {
        // Row 4 goes to +80, but 80 comes back as row -4, so the two calls are not inverses in Y.
        // Half a cell below zero still lands in cell 0.
        MapUtils.RectGridToWorld(3, 4, out var px, out var py, 10, 20);
        MapUtils.RectWorldToGrid(30, 80, out var gx, out var gy, 10, 20);
        MapUtils.RectWorldToGrid(-5, -5, out var nearX, out var nearY, 10, 10);
        Assert.Equal((30f, 80f, 3, -4, 0, 0), (px, py, gx, gy, nearX, nearY));
        // The rectangle is given as left, top, right, bottom, and its border belongs to it.
        Assert.All([(0f, 2f), (2f, 0f), (1f, 1f)], point => Assert.True(MapUtils.IsPointRect(point.Item1, point.Item2, 0, 2, 2, 0)));
        Assert.False(MapUtils.IsPointRect(1, 2.01f, 0, 2, 2, 0));

        HexUtils.SetSize(2);
        MapUtils.isBigMap = false;
        MapUtils.MiniMapGridToWorld(1, 1, out var miniX, out var miniY);
        MapUtils.MiniMapWorldToGrid(miniX, miniY, out var cellX, out var cellY);
        Near.Equal(new Vector2(0.02f, -0.02f), new Vector2(miniX, miniY));
        Assert.Equal((1, 1), (cellX, cellY));
    }

    [Fact]
    public void ASidesTypeAddsUpAndReadsFourOfItsFiveBits()
    {
        // Each side has five bits in l, and setting adds to them: 3 and 3 on side 1 make 6, stored
        // as 6 << 5. Reading masks four bits, so 16 on side 0 stays in l but reads as 0.
        var cell = new HexData { x = 3, y = 4, c = [7] };
        cell.SetLType(1, 3);
        cell.SetLType(1, 3);
        cell.SetLType(0, 16);
        Assert.Equal((6, 0, 16 | (6 << 5)), (cell.GetLType(1), cell.GetLType(0), cell.l));

        cell.Clear();
        Assert.Equal((0, 0, 0, 0), (cell.x, cell.y, cell.l, cell.c.Count));
    }

    /// <summary>
    /// In order: a segment right through with both ends outside, one on the same line that ends too
    /// early, one that only touches the corner (0, 2), and one that passes above it at (0, 2.5).
    /// </summary>
    [Theory]
    [InlineData(-1, 1, 3, 1, true)]
    [InlineData(-3, 1, -1, 1, false)]
    [InlineData(-1, 1, 1, 3, true)]
    [InlineData(-1, 1.5f, 1, 3.5f, false)]
    public void ASegmentTouchesARectangleOrNot(float x0, float y0, float x1, float y1, bool touches) =>
        Assert.Equal(touches, MapUtils.IsLineIntersectRect(x0, y0, x1, y1, 0, 2, 2, 0));

    /// <summary>
    /// Legs grow as 1, 1, 2, 2, 3 and the list ends on a whole leg, so it can exceed the count: 2
    /// gives three points and 9 gives ten. The out value is the length of the last leg, or 0
    /// without one.
    /// </summary>
    [Theory]
    [InlineData(1, "0 0", 0)]
    [InlineData(2, "0 0 1 0 1 1", 1)]
    [InlineData(9, "0 0 1 0 1 1 0 1 -1 1 -1 0 -1 -1 0 -1 1 -1 2 -1", 3)]
    public void TheSpiralWindsOutwards(int count, string points, int lastLeg) =>
        Assert.Equal((points, lastLeg), (string.Join(' ', MapUtils.GetWorldMapData(count, out var fold)), fold));

    [Fact]
    public void APositionKeyComesApartAgainAndABadOneThrows()
    {
        MapUtils.V2P(MapUtils.P2V(12, -3, 5), out var x, out var y, out var kingdom);
        Assert.Equal((12, -3, 5), (x, y, kingdom));
        Assert.Throws<FormatException>(() => MapUtils.V2P("1_2", out _, out _, out _));
    }

    /// <summary>
    /// Ties are settled by the list of the destination: 4 names 3 before 2, so 1 to 4 goes by 3,
    /// and 1 names 2 before 3, so 4 to 1 goes by 2. An unreachable target comes back alone.
    /// </summary>
    [Theory]
    [InlineData(1, 4, "1 3 4")]
    [InlineData(4, 1, "4 2 1")]
    [InlineData(2, 2, "2")]
    [InlineData(1, 9, "9")]
    public void ARouteHasTheFewestHopsAndTiesGoToTheNeighbourListedFirst(int from, int to, string route)
    {
        var graph = new BFS();
        // The last entry repeats id 1 without neighbours and must not replace the first, or the
        // routes to and from 1 would be lost.
        foreach (var ids in (int[][])[[1, 5, 2, 3], [2, 1, 4], [3, 1, 4], [4, 6, 3, 2], [5, 1, 6], [6, 5, 4], [9], [1]])
            graph.Add(new BFSEntity { id = ids[0], nodes = [.. ids[1..]] });

        // An earlier search must leave nothing behind that changes the next one.
        graph.Get(5, 3);
        Assert.Equal(route, string.Join(' ', graph.Get(from, to)));
    }
}

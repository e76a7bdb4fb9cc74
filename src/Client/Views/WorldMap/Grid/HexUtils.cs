namespace Castellan.Client;

/// <summary>
/// The geometry of the world map's grid. In the current layout the cells are those points of a square lattice whose x + y is even;
/// in the old one, hexagons whose odd columns sit half a row lower. Rows grow downwards, the world plane's y upwards.
/// </summary>
public static class HexUtils
{
    // The neighbour tables of the old layout, for even and for odd ("radix") columns, as flat (dx, dy) pairs ring by ring.
    public static int[] even1 = [0, 0, 0, -1, 1, -1, 1, 0, 0, 1, -1, 0, -1, -1];

    public static int[] radix1 = [0, 0, 0, -1, 1, 0, 1, 1, 0, 1, -1, 1, -1, 0];

    public static int[] even2 =
    [
        .. even1,
        0, -2, 1, -2, 2, -1, 2, 0, 2, 1, 1, 1, 0, 2, -1, 1, -2, 1, -2, 0, -2, -1, -1, -2,
        2, 2, 2, -2, -2, -2, -2, 2,
    ];

    public static int[] radix2 =
    [
        .. radix1,
        0, -2, 1, -1, 2, -1, 2, 0, 2, 1, 1, 2, 0, 2, -1, 2, -2, 1, -2, 0, -2, -1, -1, -1,
        2, 2, 2, -2, -2, -2, -2, 2,
    ];

    public static int[] even3 =
    [
        .. even2[..WithinTwoRings],
        0, -3, 1, -3, 2, -2, 3, -2, 3, -1, 3, 0, 3, 1, 2, 2, 1, 2, 0, 3, -1, 2, -2, 2, -3, 1, -3, 0, -3, -1, -3, -2, -2, -2, -1, -3,
        2, -3, 3, -3, 3, 2, 2, 3, -2, 3, -3, 2, -3, -3, -2, -3,
    ];

    public static int[] radix3 =
    [
        .. radix2[..WithinTwoRings],
        0, -3, 1, -2, 2, -2, 3, -1, 3, 0, 3, 1, 3, 2, 2, 2, 1, 3, 0, 3, -1, 3, -2, 2, -3, 2, -3, 1, -3, 0, -3, -1, -2, -2, -1, -2,
        2, -3, 3, -2, 3, 3, 2, 3, -2, 3, -3, 3, -3, -2, -2, -3,
    ];

    public static int[] even4 =
    [
        0, -1, 1, -1, 1, 0, 0, 1, -1, 0, -1, -1,
        0, -2, 1, -2, 2, -1, 1, 1, 0, 2, -1, 1, -2, 1, -2, 0, -2, -1, -1, -2,
    ];

    private const int WithinTwoRings = 19 * 2;
    private const int Corners = 6;
    private const float OutlineInset = 0.05f;
    private const float FarthestCell = 100000;

    private static readonly Dictionary<int, Vector2> vertexDict = [];
    private static float gridSize;
    private static float gridWidth;
    private static float gridHeight;
    private static float gridOdd;
    private static float gridEven;
    private static float gridRadius;

    public static float GridSize => gridSize;

    public static float GridRadius => gridRadius;

    /// <summary>Sets the cell size. The outline's corners keep the size of the first call.</summary>
    public static void SetSize(float size)
    {
        gridWidth = gridSize = size;

        // The half-row height at which columns one pitch apart make regular hexagons.
        gridHeight = gridWidth / MathF.Sqrt(3);
        gridOdd = ((gridWidth * gridWidth) - (gridHeight * gridHeight)) / 2;
        gridEven = ((gridWidth * gridWidth) + (gridHeight * gridHeight)) / 2;
        gridRadius = gridHeight * 0.8f;

        for (var side = vertexDict.Count + 1; side <= Corners; side++)
            vertexDict[side] = (Quaternion.FromEuler(0, (60 * side) - 30, 0) * Vector3.Forward).XZ * (gridSize - OutlineInset);
    }

    /// <summary>The offset of a corner of a cell's outline, from 1 (upper right) clockwise to 6; zero for any other.</summary>
    public static Vector2 GetVertexOff(int side) => vertexDict.GetValueOrDefault(side);

    public static void GridToWorld(int x, int y, out float px, out float py) => (px, py) = (x * gridWidth, -(y * gridWidth));

    /// <summary>The nearest cell.</summary>
    public static void WorldToGrid(float x, float y, out int gx, out int gy)
    {
        var (column, row) = ((int)(((gridWidth / 2) + x) / gridWidth), (int)(((gridWidth / 2) - y) / gridWidth));
        (gx, gy) = IsEven(column + row) ? (column, row) : NearestCellAround(column, row, new Vector2(x, -y));
    }

    public static void GridToWorldOld(int x, int y, out float px, out float py) =>
        (px, py) = (x * gridWidth, -(((x & 1) * gridHeight) + (2 * y * gridHeight)));

    public static void WorldToGridOld(float x, float y, out int gx, out int gy)
    {
        (gx, gy) = ((int)(x / gridWidth), (int)(-y / gridHeight));

        // Two cell centres lie on opposite corners of this rectangle; the border between them is their perpendicular bisector.
        var (across, down) = ((x - (gx * gridWidth)) * gridWidth, (-y - (gy * gridHeight)) * gridHeight);
        if (IsEven(gx + gy) ? across + down > gridEven : across - down > gridOdd)
            gx++;
        gy = (gy + (IsEven(gx) ? 1 : 0)) >> 1;
    }

    private static bool IsEven(int number) => (number & 1) == 0;

    private static (int X, int Y) NearestCellAround(int column, int row, Vector2 point)
    {
        var (nearest, shortest) = ((0, 0), FarthestCell);
        foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(column - 1, row), (column, row + 1), (column + 1, row), (column, row - 1)])
        {
            var distance = Vector2.Distance(point, new Vector2(x, y) * gridWidth);
            if (distance < shortest)
                (nearest, shortest) = ((x, y), distance);
        }

        return nearest;
    }
}

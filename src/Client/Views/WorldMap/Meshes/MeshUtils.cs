/*
 * Builds grids and strips by laying out texture coordinates first and scaling the positions from
 * them, so both arrays share one order. CellTriangles computes its indices from the row-by-row
 * order of Lattice, so the two must change together. The finished arrays go to
 * GeneratedMesh.Assign, which frees the mesh it built earlier for the same object.
 */
namespace Castellan.Client;

/// <summary>Flat meshes in the x/z plane.</summary>
public static class MeshUtils
{
    private const string QuadPerTileKey = "MapLineUseOldMeshMethod";

    /// <summary>Gives a renderer a grid of cells that reaches from its origin along +x and +z.</summary>
    public static void CreateMesh(MeshRenderer filter, float width, float height, int segmentWidth, int segmentHeight)
    {
        // A count of 0 would make the division for the texture coordinates 0 / 0.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(segmentWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(segmentHeight);

        var uvs = Lattice(segmentWidth, segmentHeight, (x, y) => new Vector2(x, y) / new Vector2(segmentWidth, segmentHeight));
        var positions = Array.ConvertAll(uvs, uv => new Vector3(uv.X * width, 0, uv.Y * height));
        GeneratedMesh.Assign(filter, positions, uvs, CellTriangles(segmentWidth, segmentHeight)).RecalculateNormals();
    }

    /// <summary>Gives a renderer a strip along +z on which the texture repeats once a tile.</summary>
    public static void CreateMapLineMesh(MeshRenderer filter, float tileWidth, float tileHeight, int tileNum)
    {
        // Both forms cover the same area with the same winding. The single quad lets v run from 0
        // to tileNum, so it needs a texture that wraps.
        var (uvs, triangles) = StoredSettings.GetInt(QuadPerTileKey) != 0
            ? (Lattice(1, tileNum, (column, row) => new Vector2(column, row)), CellTriangles(1, tileNum))
            : ([new(0, 0), new(1, 0), new(1, tileNum), new(0, tileNum)], [0, 2, 1, 0, 3, 2]);
        var positions = Array.ConvertAll(uvs, uv => new Vector3((uv.X - 0.5f) * tileWidth, 0, uv.Y * tileHeight));
        GeneratedMesh.Assign(filter, positions, uvs, triangles);
    }

    private static Vector2[] Lattice(int columns, int rows, Func<int, int, Vector2> point) =>
        [.. from row in Enumerable.Range(0, rows + 1) from column in Enumerable.Range(0, columns + 1) select point(column, row)];

    private static int[] CellTriangles(int columns, int rows)
    {
        var triangles = new List<int>();
        for (var cell = 0; cell < columns * rows; cell++)
        {
            // A row has one more point than cells, so each finished row shifts the index by one.
            // With 3 columns, cell 4 has corner 4 + 1 = 5 and above 9, giving 5, 10, 6 and 5, 9,
            // 10.
            var corner = cell + (cell / columns);
            var above = corner + columns + 1;
            triangles.AddRange(corner, above + 1, corner + 1, corner, above, above + 1);
        }

        return [.. triangles];
    }
}

namespace Castellan.Client;

/// <summary>
/// Builds the castle wall in its object's x/y plane: rows of square tiles with a thin cap at each end, less the openings. Where an
/// opening's edge falls in the middle of a tile, half a tile is left.
/// </summary>
public sealed class GenerateMesh : Behaviour
{
    private const float TileSize = 4;
    private const float HalfTile = TileSize / 2;
    private const float CapWidth = 0.1f;
    private const float RightCapStrip = 0.005f;

    // The third part of a tile's key.
    private const float Whole = 1;
    private const float Half = 0.5f;

    private static readonly Vector2 LeftCapTexel = new(0.001f, -0.0001f);

    /// <summary>One tile's region of the texture: least u and v, greatest u and v.</summary>
    public Vector4 uv = new(0.496f, 0.5041f, 0.6678f, 0.6732f);

    public Rect wallRect;

    public enum TileType
    {
        Whole,
        RightOfOpening,
        LeftOfOpening,
        LeftCap,
        RightCap,
    }

    /// <summary>Builds the wall anew. An opening cuts only the row that it stands on, whatever its height.</summary>
    public void UpdateHollowData(Rect wallRect, IReadOnlyList<Rect> wallDatas)
    {
        this.wallRect = wallRect;
        var tiles = new OrderedDictionary<Vector3, Square>();
        for (var bottom = wallRect.Y; bottom < wallRect.YMax; bottom += TileSize)
            AddRow(tiles, bottom);
        foreach (var opening in wallDatas)
            AddHalfTiles(tiles, opening);
        foreach (var opening in wallDatas)
            Cut(tiles, opening);

        var wall = Merge(tiles.Values);
        var renderer = SceneObject.GetOrAddComponent<MeshRenderer>();
        GeneratedMesh.Assign(renderer, [.. wall.vertices], [.. wall.uvs], [.. wall.triangles]).SetUvs2([.. wall.uvs2]);
    }

    /// <summary>Fills a tile from its corners, given anticlockwise from the bottom left.</summary>
    public void Generate(Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Vector3 topLeft, Square square, TileType type)
    {
        var region = RegionOf(type);
        square.vertices.AddRange(bottomLeft, bottomRight, topRight, topLeft);
        square.uvs.AddRange(new(region.X, region.Y), new(region.Z, region.Y), new(region.Z, region.W), new(region.X, region.W));
        square.uvs2.AddRange(AcrossWall(bottomLeft), AcrossWall(bottomRight), AcrossWall(topRight), AcrossWall(topLeft));
        square.triangles.AddRange(0, 2, 1, 0, 3, 2);
    }

    private static bool SplitsTile(float x) => x % TileSize != 0;

    private static void Cut(OrderedDictionary<Vector3, Square> tiles, Rect opening)
    {
        for (var left = opening.X; left < opening.XMax; left += HalfTile)
        {
            tiles.Remove(new Vector3(left, opening.Y, Whole));
            tiles.Remove(new Vector3(left, opening.Y, Half));
        }

        if (SplitsTile(opening.X))
            tiles.Remove(new Vector3(opening.X - HalfTile, opening.Y, Whole));
    }

    private static Square Merge(IEnumerable<Square> tiles)
    {
        var all = new Square();
        foreach (var tile in tiles)
        {
            all.triangles.AddRange(tile.triangles.ConvertAll(index => index + all.vertices.Count));
            all.vertices.AddRange(tile.vertices);
            all.uvs.AddRange(tile.uvs);
            all.uvs2.AddRange(tile.uvs2);
        }

        return all;
    }

    private void AddRow(OrderedDictionary<Vector3, Square> tiles, float bottom)
    {
        var (start, end) = (wallRect.X, wallRect.XMax);
        tiles.TryAdd(new Vector3(start - CapWidth, bottom, Whole), NewTile(start - CapWidth, start, bottom, TileType.LeftCap));
        tiles.TryAdd(new Vector3(end + CapWidth, bottom, Whole), NewTile(end, end + CapWidth, bottom, TileType.RightCap));
        for (var left = start; left < end; left += TileSize)
            tiles.TryAdd(new Vector3(left, bottom, Whole), NewTile(left, left + TileSize, bottom, TileType.Whole));
    }

    private void AddHalfTiles(OrderedDictionary<Vector3, Square> tiles, Rect opening)
    {
        if (SplitsTile(opening.X))
            Add(opening.X - HalfTile, TileType.LeftOfOpening);
        if (SplitsTile(opening.XMax))
            Add(opening.XMax, TileType.RightOfOpening);

        void Add(float left, TileType type) =>
            tiles.TryAdd(new Vector3(left, opening.Y, Half), NewTile(left, left + HalfTile, opening.Y, type));
    }

    private Square NewTile(float left, float right, float bottom, TileType type)
    {
        var (square, top) = (new Square(), bottom + TileSize);
        Generate(new(left, bottom, 0), new(right, bottom, 0), new(right, top, 0), new(left, top, 0), square, type);
        return square;
    }

    private Vector4 RegionOf(TileType type)
    {
        var middle = (uv.X + uv.Z) / 2;
        var texel = uv.AsVector2() + LeftCapTexel;
        return type switch
        {
            TileType.RightOfOpening => uv with { X = middle },
            TileType.LeftOfOpening => uv with { Z = middle },
            TileType.LeftCap => new Vector4(texel, texel.X, texel.Y),
            TileType.RightCap => uv with { Z = uv.X + RightCapStrip },
            _ => uv,
        };
    }

    /// <summary>The second texture spans the wall from right to left, with its lower half.</summary>
    private Vector2 AcrossWall(Vector3 corner) =>
        new(1 - (corner.X - wallRect.X) / wallRect.Width, (corner.Y - wallRect.Y) / wallRect.Height / 2);

    /// <summary>One tile's part of the mesh.</summary>
    public readonly struct Square()
    {
        public readonly List<Vector3> vertices = [];
        public readonly List<Vector2> uvs = [];
        public readonly List<Vector2> uvs2 = [];
        public readonly List<int> triangles = [];
    }
}

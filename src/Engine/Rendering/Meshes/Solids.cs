namespace Castellan.Engine;

/// <summary>Adds simple solids to a geometry. Each fills the box from -0.5 to 0.5 and stands along y.</summary>
internal static class Solids
{
    private const float Half = 0.5f;

    private static readonly Vector2[] CornerUvs = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];

    /// <summary>A square in the x/y plane that faces -z.</summary>
    public static void AddQuad(Geometry geometry) => geometry.AddRectangle(new(-Half), new(Half), Vector2.Zero, Vector2.One, Colour.White);

    /// <summary>A square grid in the x/z plane that faces up.</summary>
    public static void AddPlane(Geometry geometry, int cells) =>
        AddGrid(geometry, cells, cells, uv => (new Vector3(uv.X - Half, 0, uv.Y - Half), Vector3.UnitY));

    /// <summary>A box whose top is scaled by <paramref name="top"/> in x and z: (0, 0) makes a pyramid, and (0, 1) a gabled roof.</summary>
    public static void AddBox(Geometry geometry, Vector2 top) =>
        AddColumn(geometry, [new(-Half, -Half), new(Half, -Half), new(Half, Half), new(-Half, Half)], top);

    /// <summary>A flat-sided cylinder, with a corner towards +z, whose top is scaled by <paramref name="top"/>.</summary>
    public static void AddCylinder(Geometry geometry, int sides, Vector2 top) =>
        AddColumn(geometry, [.. Enumerable.Range(0, sides).Select(side => Around((float)side / sides) * Half)], top);

    public static void AddSphere(Geometry geometry, int sides) => AddGrid(geometry, sides, Math.Max(2, (sides + 1) * 2 / 3), uv =>
    {
        var (sine, cosine) = float.SinCosPi(uv.Y);
        var around = Around(uv.X) * sine;
        var normal = new Vector3(around.X, -cosine, around.Y);
        return (normal * Half, normal);
    });

    /// <summary>Raises an outline in x/z, which must be convex and run anticlockwise as seen from above.</summary>
    private static void AddColumn(Geometry geometry, Vector2[] outline, Vector2 top)
    {
        var lower = Array.ConvertAll(outline, corner => new Vector3(corner.X, -Half, corner.Y));
        var upper = Array.ConvertAll(outline, corner => new Vector3(corner.X * top.X, Half, corner.Y * top.Y));
        for (var side = 0; side < outline.Length; side++)
        {
            var next = (side + 1) % outline.Length;
            AddFace(geometry, [lower[side], upper[side], upper[next], lower[next]], (index, _) => CornerUvs[index]);
        }

        Array.Reverse(upper);
        AddFace(geometry, upper, FromAbove);
        AddFace(geometry, lower, FromAbove);

        static Vector2 FromAbove(int index, Vector3 corner) => new(corner.X + Half, corner.Z + Half);
    }

    /// <summary>Adds a flat convex face, given clockwise. One without area is left out.</summary>
    private static void AddFace(Geometry geometry, Vector3[] corners, Func<int, Vector3, Vector2> uvOf)
    {
        var normal = Vector3.Zero;
        for (var i = 2; i < corners.Length; i++)
            normal += Vector3.Cross(corners[i - 1] - corners[0], corners[i] - corners[0]);
        if (normal == Vector3.Zero)
            return;

        var first = geometry.VertexCount;
        for (var i = 0; i < corners.Length; i++)
            geometry.Add(new Vertex(corners[i], uvOf(i, corners[i]), Colour.White) { Normal = Vector3.Normalize(normal) });
        for (var i = 2; i < corners.Length; i++)
            geometry.AddTriangle(first, first + i - 1, first + i);
    }

    private static void AddGrid(Geometry geometry, int columns, int rows, Func<Vector2, (Vector3 Position, Vector3 Normal)> surface)
    {
        // Room at once, since a fine grid grows its lists by copying several megabytes.
        geometry.Reserve(geometry.VertexCount + ((columns + 1) * (rows + 1)), geometry.Indices.Length + (columns * rows * 6));
        for (var row = 0; row <= rows; row++)
        {
            for (var column = 0; column <= columns; column++)
            {
                var uv = new Vector2((float)column / columns, (float)row / rows);
                var (position, normal) = surface(uv);
                var index = geometry.Add(new Vertex(position, uv, Colour.White) { Normal = normal, Uv2 = uv });
                if (row > 0 && column > 0)
                    geometry.AddQuad(index - columns - 2, index - 1, index, index - columns - 1);
            }
        }
    }

    /// <summary>The point of the unit circle in x/z after some turns anticlockwise from +z.</summary>
    private static Vector2 Around(float turns)
    {
        var (sine, cosine) = float.SinCosPi(2 * turns);
        return new Vector2(-sine, cosine);
    }
}

/*
 * Closes the nodes into a loop, samples a spline through it and lays a flat strip of triangles
 * along the samples. BuildMesh runs the whole chain: ClosedLoop, CalculateCurve, then GetVertices
 * and GetVerticesUV, which both yield a left and a right entry for each sample and must stay in
 * step. Adding or removing nodes changes only nodeList, so it shows after the next BuildMesh,
 * whose GeneratedMesh.Assign frees the mesh it replaces.
 */
namespace Castellan.Client;

/// <summary>An authoring tool that turns a loop of nodes in the x/z plane into a smooth, flat ribbon.</summary>
public sealed class CurveMeshBuilder : Behaviour
{
    public List<Vector2> nodeList = [];

    /// <summary>The samples between two nodes; 1 joins them straight.</summary>
    public int smooth = 1;
    public float width = 0.1f;

    /// <summary>How often the texture repeats along the whole ribbon.</summary>
    public float uvTiling = 1;

    /// <summary>Whether the mesh is also written to an OBJ file in the persistent folder.</summary>
    public bool isExporter;
    public string? exporterName;

    private const float SeamOverlap = 0.05f;
    private const float SmallestMitreDegrees = 0.1f;

    /// <summary>
    /// True from the first node on, though BuildMesh needs two.
    /// </summary>
    public bool IsUsed => nodeList.Count > 0;

    private MeshRenderer meshRender => field ??= SceneObject.GetOrAddComponent<MeshRenderer>();

    /// <summary>Samples the uniform Catmull-Rom spline through some points.</summary>
    public static List<Vector2> CalculateCurve(List<Vector2> points, int smooth, bool curveClose)
    {
        var samples = new List<Vector2>();
        for (var i = 0; i < (curveClose ? points.Count : points.Count - 1); i++)
        {
            var (before, from, to, after) = (At(i - 1), At(i), At(i + 1), At(i + 2));
            var b1 = (to - before) / 2;
            var b2 = before - (2.5f * from) + (2 * to) - (after / 2);
            var b3 = (after - before + (3 * (from - to))) / 2;
            // A stretch starts where the one before it ended, so only the first takes step 0; a
            // doubled sample would make a segment without a direction to offset. Three open points
            // at smooth 4 give 5 + 4 = 9 samples. As the divisor of t, smooth must be at least 1.
            for (var step = i == 0 ? 0 : 1; step <= smooth; step++)
            {
                var t = (float)step / smooth;
                samples.Add(from + (t * (b1 + (t * (b2 + (t * b3))))));
            }
        }

        return samples;

        // A closed curve wraps, so -1 is the last point; an open one repeats its end points as the
        // missing neighbours.
        Vector2 At(int index) => points[curveClose ? (index + points.Count) % points.Count : Math.Clamp(index, 0, points.Count - 1)];
    }

    /// <summary>Inserts a node, or appends it for the index -1.</summary>
    public void AddNode(Vector2 position, int index) => nodeList.Insert(index == -1 ? nodeList.Count : index, position);

    public void AddNodeList(List<Vector2> positionList) => nodeList.AddRange(positionList);

    public void Remove(int index) => nodeList.RemoveAt(index);

    public void SetRender(Material mat)
    {
        meshRender.Material = mat;
        ShaderRebinding.ResetShader(SceneObject, null, useSharedMaterial: true, resetRenderQueue: true);
    }

    /// <summary>
    /// Leaves the built mesh on the renderer and only hides the object, which BuildMesh does not
    /// activate again.
    /// </summary>
    public void Clear()
    {
        nodeList.Clear();
        SceneObject.SetActive(false);
    }

    /// <summary>False, with nothing changed, for fewer than two nodes.</summary>
    public bool BuildMesh()
    {
        if (nodeList.Count < 2)
            return false;

        var samples = CalculateCurve(ClosedLoop(), smooth, curveClose: false);
        Vector3[] positions = [.. GetVertices(samples, width / 2).Select(point => new Vector3(point.X, 0, point.Y))];
        // Sample k owns vertices 2k (left) and 2k + 1 (right), so k = 1 gives 0, 2, 1 and 1, 2, 3,
        // both wound the same way.
        int[] triangles =
            [.. Enumerable.Range(1, samples.Count - 1).Select(k => 2 * k).SelectMany(j => new[] { j - 2, j, j - 1, j - 1, j, j + 1 })];
        GeneratedMesh.Assign(meshRender, positions, [.. GetVerticesUV(samples)], triangles).RecalculateNormals();

        if (isExporter)
            ObjExporter.MeshToFile(meshRender, FileUtils.PersistentDataPath(exporterName + ".obj"), 1);
        return true;
    }

    private static List<CurveSegment2D> Segments(List<Vector2> points) =>
        [.. points.Zip(points.Skip(1), (from, to) => new CurveSegment2D(from, to))];

    /// <summary>A left and a right vertex for each point.</summary>
    private static IEnumerable<Vector2> GetVertices(List<Vector2> points, float expands) =>
        Outline(points, expands).Zip(Outline(points, -expands)).SelectMany(pair => new[] { pair.First, pair.Second });

    /// <summary>
    /// Moves the segments sideways and joins neighbours where their lines meet, which keeps the
    /// width through a bend. n points give n - 1 segments, hence n - 2 joints and two ends: n
    /// points again. For (0, 0), (1, 0), (1, 1) and 0.1 the corner becomes (0.9, 0.1).
    /// </summary>
    private static List<Vector2> Outline(List<Vector2> points, float leftwards)
    {
        var moved = Segments(points).ConvertAll(segment => segment.MovedLeft(leftwards));
        var joints = moved.Zip(moved.Skip(1), (first, second) =>
            TryCalculateLinesIntersection(first, second, out var mitre, SmallestMitreDegrees) ? mitre : second.point1);
        return [moved[0].point1, .. joints, moved[^1].point2];
    }

    private static bool TryCalculateLinesIntersection(
        CurveSegment2D segment1, CurveSegment2D segment2, out Vector2 intersection, float angleLimit)
    {
        intersection = Vector2.Zero;
        var (first, second) = (segment1.SegmentVector, segment2.SegmentVector);
        var turn = Vector2.Cross(first, second);
        var angle = Vector3.Angle(first.WithZ(), second.WithZ());
        // Nearly parallel lines meet far away or at no stable point, so Outline falls back to the
        // start of the second moved segment. The test for 0 protects the division below even where
        // the angle is rounded.
        if (turn == 0 || angle < angleLimit || angle > 180 - angleLimit)
            return false;

        intersection = segment1.point1 + (first * (Vector2.Cross(segment2.point1 - segment1.point1, second) / turn));
        return true;
    }

    /// <summary>
    /// Copies the nodes, so nodeList stays as it is, and repeats the first one unless the last
    /// equals it. The extra point lets the ribbon turn the corner at the first node and cover its
    /// own start: (0, 0), (1, 0), (1, 1) gains (0, 0) and (0.05, 0).
    /// </summary>
    private List<Vector2> ClosedLoop()
    {
        var (first, second) = (nodeList[0], nodeList[1]);
        List<Vector2> loop = nodeList[^1] == first ? [.. nodeList] : [.. nodeList, first];
        loop.Add(first + ((second - first).Normalized * SeamOverlap));
        return loop;
    }

    /// <summary>
    /// Spaces u by distance travelled, not by sample, so that the texture is not stretched where
    /// samples lie apart. Segments of length 1 and 3 with uvTiling 2 give u = 0, 0.5 and 2.
    /// </summary>
    private IEnumerable<Vector2> GetVerticesUV(List<Vector2> points)
    {
        List<float> travelled = [0];
        foreach (var segment in Segments(points))
            travelled.Add(travelled[^1] + segment.SegmentVector.Length());

        return travelled
            .Select(length => uvTiling * Maths.InverseLerp(0, travelled[^1], length))
            .SelectMany(u => new Vector2[] { new(u, 1), new(u, 0) });
    }

    /// <summary>A straight stretch of the curve.</summary>
    public readonly record struct CurveSegment2D(Vector2 point1, Vector2 point2)
    {
        public Vector2 SegmentVector => point2 - point1;

        /// <summary>
        /// A negative distance moves it right. Heading along +x, left is +y.
        /// </summary>
        internal CurveSegment2D MovedLeft(float distance)
        {
            var offset = new Vector2(-SegmentVector.Y, SegmentVector.X).Normalized * distance;
            return new CurveSegment2D(point1 + offset, point2 + offset);
        }
    }
}

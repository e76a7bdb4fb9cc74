/*
 * Builds a spot's mesh flat in its local x/z plane, either as a disc or as a rectangle with a soft
 * border and rounded corners. UpdateMesh empties three shared lists, lets one builder refill them
 * and hands them to the mesh. Triangles refer to vertices by their place in the list, so the order
 * in which a builder adds points matters. All triangles run clockwise seen from above.
 */
using System.Runtime.InteropServices;

namespace Castellan.Client;

public sealed partial class WarFog
{
    // A spot's softness is in its vertex colours alone: the core has its strength and the rim is black.
    public sealed partial class FogSpot
    {
        /// <summary>The points on a disc's rim.</summary>
        public const int GeometryComplex = 360;

        private const int StepsPerCorner = 18;
        private const float CornerStepRadians = MathF.PI / 2 / StepsPerCorner;

        /// <summary>
        /// Matches the mask camera's background, so the border fades out without a visible edge.
        /// </summary>
        private static readonly Colour32 Rim = Colour.Black;

        private readonly List<Vector3> _verts = [];
        private readonly List<Colour32> _colors = [];
        private readonly List<int> _triangles = [];

        /// <summary>The core, then the top, right, bottom and left bands.</summary>
        private static ReadOnlySpan<int> CoreAndBands =>
            [0, 1, 2, 1, 3, 2, 0, 5, 6, 0, 6, 1, 1, 7, 8, 1, 8, 3, 10, 2, 3, 10, 3, 9, 11, 4, 0, 11, 0, 2];

        private void UpdateMesh()
        {
            _verts.Clear();
            _colors.Clear();
            _triangles.Clear();

            // With an alpha of 0.5, halfway through the fade, the core is a quarter of white.
            Colour32 core = (Colour)_color * fadePer;
            if (_shape == ShapeType.Circle)
                BuildDisc(core);
            else
                BuildSoftRectangle(core);

            // A disc has 361 vertices and a rectangle 160, so a disc's old triangles would point
            // past a rectangle's last vertex.
            _mesh.Clear();
            _mesh.SetPositions(CollectionsMarshal.AsSpan(_verts));
            _mesh.SetColours(CollectionsMarshal.AsSpan(_colors));
            _mesh.SetTriangles(CollectionsMarshal.AsSpan(_triangles));
        }

        /// <summary>
        /// The rim has the core's colour too, so a disc, unlike the rectangle, has a hard edge.
        /// </summary>
        private void BuildDisc(Colour32 core)
        {
            AddVertices(core, Vector2.Zero);
            for (var i = 1; i <= GeometryComplex; i++)
            {
                var (sin, cos) = MathF.SinCos(i * MathF.Tau / GeometryComplex);
                AddVertices(core, new Vector2(cos, sin) * _size);
                // Vertex 0 is the centre and i a rim point. The remainder closes the disc: after
                // 360 comes 1.
                _triangles.AddRange(0, (i % GeometryComplex) + 1, i);
            }
        }

        private void BuildSoftRectangle(Colour32 core)
        {
            // A size of 4 with both edges 0.5 gives a core reaching 1.5 from the centre and a rim
            // at 2.5.
            var (x, z) = ((_sizeX / 2) - SoftEdge_inner, (_sizeZ / 2) - SoftEdge_inner);
            var (rimX, rimZ) = ((_sizeX / 2) + SoftEdge_outer, (_sizeZ / 2) + SoftEdge_outer);
            // CoreAndBands counts on this order: 0 to 3 are the core's corners, 4 to 11 the rim
            // points clockwise from the left end of the top edge.
            AddVertices(core, new(-x, z), new(x, z), new(-x, -z), new(x, -z));
            AddVertices(Rim, new(-rimX, z), new(-x, rimZ), new(x, rimZ), new(rimX, z));
            AddVertices(Rim, new(rimX, -z), new(x, -rimZ), new(-x, -rimZ), new(-rimX, -z));
            _triangles.AddRange(CoreAndBands);

            ReadOnlySpan<Vector2> clockwise = [new(-x, z), new(x, z), new(x, -z), new(-x, -z)];
            // Each corner takes the next quarter turn, and the radius equals the bands' width, so
            // fans and bands meet.
            for (var corner = 0; corner < clockwise.Length; corner++)
                AddCornerFan(clockwise[corner], rimX - x, corner * StepsPerCorner, core);
        }

        private void AddCornerFan(Vector2 corner, float radius, int firstStep, Colour32 core)
        {
            var centre = _verts.Count;
            AddVertices(core, corner);
            for (var step = firstStep; step < firstStep + StepsPerCorner; step++)
            {
                // The indices are taken before the points are added: the first fan has centre 12
                // and starts with 13 and 14.
                _triangles.AddRange(centre, _verts.Count, _verts.Count + 1);
                AddVertices(Rim, RimPoint(step), RimPoint(step + 1));
            }

            // Step 0 points left and step 18, 90 degrees on, points up.
            Vector2 RimPoint(int step) =>
                corner + (new Vector2(-MathF.Cos(step * CornerStepRadians), MathF.Sin(step * CornerStepRadians)) * radius);
        }

        private void AddVertices(Colour32 colour, params ReadOnlySpan<Vector2> points)
        {
            foreach (var point in points)
            {
                _verts.Add(new Vector3(point.X, 0, point.Y));
                _colors.Add(colour);
            }
        }
    }
}

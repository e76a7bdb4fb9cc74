/*
 * Checks that Append copies one geometry into another under a matrix. Positions, normals, texture
 * coordinates and indices are compared with what the matrix functions give for the source, over
 * placements that move, turn, stretch and mirror. A second test appends a geometry to itself.
 */
namespace Castellan.Engine.Tests;

public class GeometryTests
{
    private const float Close = 1e-5f;

    public static TheoryData<string, Matrix4x4> Placements() => new()
    {
        { "moved", Matrix4x4.CreateTranslation(3, -2, 7) },
        { "turned, stretched and moved", Matrix4x4.FromPose(new Vector3(1, 2, 3), Quaternion.CreateFromYawPitchRoll(0.4f, 1.1f, -0.7f), new Vector3(2, 0.5f, 3)) },
        { "mirrored", Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateRotationY(0.9f) * Matrix4x4.CreateTranslation(0, 4, 0) },
    };

    /// <summary>A copy lands where the library's own transforms put it, after what was there, and faces the same way even in a mirror.</summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void ACopyIsPlacedAsTheMatrixSaysAfterWhatIsThere(string placed, Matrix4x4 placement)
    {
        var solid = new Geometry();
        solid.AddTriangle(solid.Add(Corner(0, 0, 1)), solid.Add(Corner(1, 0, 0)), solid.Add(Corner(0, 1, 0)));
        var into = new Geometry();
        // One vertex already present makes the copy begin at index 1, so indices that are not
        // shifted would show.
        into.Add(Corner(9, 9, 9));

        into.Append(solid, placement);

        // Normals need the inverse transpose: under an uneven stretch the matrix itself would tilt
        // them off their surface.
        var forNormals = Matrix4x4.Invert(placement, out var inverse) ? Matrix4x4.Transpose(inverse) : placement;
        for (var i = 0; i < solid.VertexCount; i++)
        {
            var (copy, original) = (into.Vertices[i + 1], solid.Vertices[i]);
            Assert.True(Vector3.Distance(Vector3.Transform(original.Position, placement), copy.Position) < Close, placed);
            Assert.True(Vector3.Distance(Vector3.TransformNormal(original.Normal, forNormals).Normalized, copy.Normal) < Close, placed);
            Assert.Equal(original.Uv, copy.Uv);
        }

        // A negative determinant means a mirror, which reverses the winding; swapping two indices
        // turns the triangle's face back.
        int[] expected = placement.GetDeterminant() < 0 ? [1, 3, 2] : [1, 2, 3];
        Assert.Equal(expected, into.Indices.ToArray());
    }

    [Fact]
    public void AGeometryCanTakeACopyOfItself()
    {
        var solid = new Geometry();
        solid.AddTriangle(solid.Add(Corner(0, 0, 1)), solid.Add(Corner(1, 0, 0)), solid.Add(Corner(0, 1, 0)));

        solid.Append(solid, Matrix4x4.CreateTranslation(0, 0, 5));

        // Source and target are the same lists, so only the three vertices and indices there at
        // the start may be copied, not those being added.
        Assert.Equal([0, 1, 2, 3, 4, 5], solid.Indices.ToArray());
        // Vertex 4 is the copy of corner 1, (1, 0, 0), moved by 5 along Z.
        Assert.Equal(new Vector3(1, 0, 5), solid.Vertices[4].Position);
    }

    /// <summary>
    /// The normal differs from corner to corner and leans off the triangle's plane, so a mixed up
    /// or wrongly transformed one is noticed.
    /// </summary>
    private static Vertex Corner(float x, float y, float z) =>
        new(new Vector3(x, y, z), new Vector2(x, y), Colour32.White) { Normal = Vector3.Normalize(new Vector3(x + 1, y, z)) };
}

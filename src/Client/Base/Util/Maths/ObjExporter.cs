/*
 * Builds the OBJ text of one mesh in memory and writes it out as UTF-8. Positions come first, then
 * texture coordinates, then one block of faces for each submesh. Both vertex lists follow the
 * order of the mesh's vertices, so a face can use one number for position and coordinate alike;
 * skipping or reordering entries in either list would break the faces.
 */
using System.Globalization;
using System.Text;

namespace Castellan.Client;

/// <summary>Writes a mesh as Wavefront OBJ text, for the map's authoring tools.</summary>
public static class ObjExporter
{
    private const int LogoSubMesh = 1;

    /// <summary>
    /// Indexed by submesh, so the logo's name must stay at LogoSubMesh. Faces of a submesh beyond
    /// these names get no usemtl line and keep the material named last.
    /// </summary>
    private static readonly string[] MaterialNames = ["Material_design", "Material_logo"];

    /// <summary>Writes a mesh with x mirrored, since the format is right-handed.</summary>
    public static void MeshToFile(MeshRenderer source, string filename, float scale) =>
        ProfileFolder.WriteWhole(filename, Encoding.UTF8.GetBytes(MeshToString(source, new Vector3(-scale, scale, scale))));

    public static string MeshToString(MeshRenderer source, Vector3 scale)
    {
        var mesh = source.Mesh ?? throw new ArgumentException($"{source.Name} has no mesh.", nameof(source));
        var text = new StringBuilder($"mtllib design.mtl\ng {source.Name}\n");
        WritePositions(text, mesh, scale);
        WriteUvs(text, mesh, source.Material);
        for (var subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
            WriteFaces(text, mesh, subMesh);
        return text.ToString();
    }

    private static void WritePositions(StringBuilder text, Mesh mesh, Vector3 scale)
    {
        foreach (var vertex in mesh.Vertices)
        {
            // Adding zero turns the -0 of a mirrored 0 into 0.
            var position = vertex.Position * scale + Vector3.Zero;
            text.Append(CultureInfo.InvariantCulture, $"v {position.X} {position.Y} {position.Z}\n");
        }

        text.Append('\n');
    }

    /// <summary>The material's tiling is baked into the coordinates, except those of the logo.</summary>
    private static void WriteUvs(StringBuilder text, Mesh mesh, Material? material)
    {
        var (tiling, offset) = (material?.GetTextureScale() ?? Vector2.One, material?.GetTextureOffset() ?? Vector2.Zero);
        HashSet<int> logo = mesh.SubMeshCount > LogoSubMesh ? [.. mesh.GetTriangles(LogoSubMesh)] : [];
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            // With tiling 2 and offset 0.25, a coordinate of 0.5 becomes 1.25, while a logo vertex
            // keeps 0.5. A vertex that the logo shares with another submesh counts as the logo's.
            var uv = logo.Contains(i) ? mesh.Vertices[i].Uv : mesh.Vertices[i].Uv * tiling + offset;
            text.Append(CultureInfo.InvariantCulture, $"vt {uv.X} {uv.Y}\n");
        }
    }

    private static void WriteFaces(StringBuilder text, Mesh mesh, int subMesh)
    {
        text.Append('\n');
        if (subMesh < MaterialNames.Length)
            text.Append($"usemtl {MaterialNames[subMesh]}\n");

        var corners = mesh.GetTriangles(subMesh);
        // Three corners make a triangle, and OBJ counts from 1 where the mesh counts from 0:
        // corners 0, 1, 2 become "f 1/1 2/2 3/3".
        for (var i = 0; i < corners.Length; i += 3)
            text.Append(Invariant.Format("f {0}/{0} {1}/{1} {2}/{2}\n", corners[i] + 1, corners[i + 1] + 1, corners[i + 2] + 1));
    }
}

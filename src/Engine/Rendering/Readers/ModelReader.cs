/*
 * Turns the primitives of a glTF scene into one geometry, ordered by material so that each
 * material's indices form one unbroken run. Decode parses the file, flattens the node tree, groups
 * the primitives and converts vertices, colours and textures. The function it returns then assigns
 * the lit shader and builds the mesh. Groups, sizes and materials share one order, which ties each
 * sub-mesh to its material.
 */
using SharpGLTF.Schema2;
using GltfMaterial = SharpGLTF.Schema2.Material;

namespace Castellan.Engine;

/// <summary>Reads a glTF model's default scene as one mesh, with a sub-mesh and a lit material for each of the model's materials.</summary>
[AssetFile(".gltf", ".glb")]
internal sealed class ModelReader : AssetReader
{
    /// <summary>glTF is right-handed with anticlockwise faces; seen in this mirror it is left-handed.</summary>
    private static readonly Matrix4x4 ToLeftHanded = Matrix4x4.CreateScale(1, 1, -1);

    public override Func<Asset> Decode(AssetSource source)
    {
        var model = ReadContext.Create(uri => ReadSideFile(source, uri)).ReadSchema2(new MemoryStream(source.Bytes));
        // Without a default scene the first one serves. A mesh used by two nodes appears twice,
        // each time with its node's placement, and primitives without a material form a group of
        // their own under a null key.
        var groups = (model.DefaultScene ?? model.LogicalScenes[0]).VisualChildren
            .SelectMany(Node.Flatten)
            .SelectMany(node => node.Mesh?.Primitives ?? [], (node, primitive) => (Placement: node.WorldMatrix, Primitive: primitive))
            .GroupBy(part => (GltfMaterial?)part.Primitive.Material)
            .ToList();

        var geometry = new Geometry();
        var sizes = new List<int>();
        foreach (var group in groups)
        {
            foreach (var (placement, primitive) in group)
                geometry.Append(ReadPrimitive(primitive), placement * ToLeftHanded);
            // Only the indices added since the last group count: totals of 30 and then 42 give
            // sizes of 30 and 12.
            sizes.Add(geometry.Indices.Length - sizes.Sum());
        }

        var materials = groups.ConvertAll(group => ReadMaterial(group.Key));
        return () =>
        {
            // ReadMaterial leaves the shader null, so it must be set before the materials are
            // handed out.
            materials.ForEach(material => material.Shader = StockMaterials.Lit.Shader);
            return new Mesh(geometry, sizes) { DefaultMaterials = [.. materials] };
        };
    }

    private static byte[] ReadSideFile(AssetSource model, string uri)
    {
        // The URI is relative to the model's folder and may be escaped: "models/ship.gltf" with
        // "hull%20a.bin" gives "models/hull a.bin". Without a slash, LastIndexOf gives -1 and the
        // folder is empty.
        var name = model.FileName[..(model.FileName.LastIndexOf('/') + 1)] + Uri.UnescapeDataString(uri);
        return model.FindSideFile(name)?.Bytes ?? throw model.Error($"the archive has no \"{name}\"");
    }

    private static Geometry ReadPrimitive(MeshPrimitive primitive)
    {
        var positions = primitive.GetVertexAccessor("POSITION").AsVector3Array();
        var normals = primitive.GetVertexAccessor("NORMAL")?.AsVector3Array();
        var colours = primitive.GetVertexAccessor("COLOR_0")?.AsColorArray();
        var uvs = primitive.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array();
        var uvs2 = primitive.GetVertexAccessor("TEXCOORD_1")?.AsVector2Array();

        var geometry = new Geometry();
        for (var i = 0; i < positions.Count; i++)
        {
            // A primitive without texture coordinates gets zeros, and one without colours gets
            // white.
            var vertex = new Vertex(positions[i], FromBottom(uvs?[i]), FromLinear(colours?[i]));
            geometry.Add(vertex with { Normal = normals?[i] ?? default, Uv2 = FromBottom(uvs2?[i]) });
        }

        foreach (var (a, b, c) in primitive.GetTriangleIndices())
            geometry.AddTriangle(a, b, c);
        // Normals are worked out from the triangles, so this waits until those have been added.
        if (normals is null)
            new Mesh(geometry).RecalculateNormals();
        return geometry;
    }

    /// <summary>
    /// Null stands for primitives without a material, which get an empty name and plain white. An
    /// image that does not decode leaves the material without a texture.
    /// </summary>
    private static Material ReadMaterial(GltfMaterial? given)
    {
        var surface = given?.FindChannel("BaseColor");
        var material = new Material(shader: null) { Name = given?.Name ?? "", Colour = FromLinear(surface?.Color) };
        if (surface?.Texture?.PrimaryImage is { } image && Texture.Decode(image.Content.Content.Span) is { } texture)
        {
            (texture.Name, texture.Wrap, texture.Mipmaps) = (image.Name ?? "", TextureWrap.Repeat, true);
            material.MainTexture = texture;
        }

        return material;
    }

    /// <summary>
    /// Texture rows are counted from the other end, so a Y of 0.25 becomes 0.75.
    /// </summary>
    private static Vector2 FromBottom(Vector2? uv) => uv is { } fromTop ? fromTop with { Y = 1 - fromTop.Y } : default;

    /// <summary>glTF's colours are linear, while ours are as the screen shows them.</summary>
    private static Colour FromLinear(Vector4? colour)
    {
        const float Gamma = 1 / 2.2f;
        // A linear 0.5 becomes about 0.73; alpha is a share and not a brightness, so it stays as
        // it is.
        return colour is { } c ? new Colour(MathF.Pow(c.X, Gamma), MathF.Pow(c.Y, Gamma), MathF.Pow(c.Z, Gamma), c.W) : Colour.White;
    }
}

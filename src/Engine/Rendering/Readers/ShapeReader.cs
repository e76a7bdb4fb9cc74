using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Castellan.Engine;

/// <summary>Reads a low-poly mesh that is written as a tree of coloured solids. docs/content.md has the format.</summary>
[AssetFile(".shape.json")]
internal sealed class ShapeReader : AssetReader
{
    private const int DefaultSides = 8;
    private const int MostSides = 256;
    private const int MostRepeats = 4096;

    private enum Solid
    {
        Box,
        Pyramid,
        Prism,
        Cylinder,
        Cone,
        Sphere,
        Quad,
        Plane,
    }

    /// <summary>What one copy of a part costs to place, whether or not it holds a solid: the pose that is worked out for it.</summary>
    private static readonly int PlacementBytes = Unsafe.SizeOf<Matrix4x4>();

    private static readonly int VertexBytes = Unsafe.SizeOf<Vertex>();

    public override Func<Asset> Decode(AssetSource source)
    {
        var json = source.ParseJson();
        var palette = json.Get<Dictionary<string, Colour>>("palette", []);

        // A shape that names no other mesh needs nothing of the main thread, so it is built where it is decoded: on a worker, when it
        // is loaded in the background. One that does finds the meshes it names on the main thread.
        if (source.Bytes.AsSpan().IndexOf("\"@"u8) < 0)
        {
            var built = new Builder(source, palette).Build(json);
            return () => new Mesh(built);
        }

        return () => new Mesh(new Builder(source, palette).Build(json));
    }

    private static long BytesOf(Geometry solid) => ((long)solid.VertexCount * VertexBytes) + ((long)solid.Indices.Length * sizeof(int));

    private static Mesh BuildSolid(ContentValue part)
    {
        var geometry = new Geometry();
        var sides = Math.Clamp(part.Get("sides", DefaultSides), 3, MostSides);
        Action<Geometry> add = part["shape"].As<Solid>() switch
        {
            Solid.Box => into => Solids.AddBox(into, TopOf(part, Vector2.One)),
            Solid.Pyramid => into => Solids.AddBox(into, TopOf(part, Vector2.Zero)),
            Solid.Prism => into => Solids.AddBox(into, TopOf(part, Vector2.UnitY)),
            Solid.Cylinder => into => Solids.AddCylinder(into, sides, TopOf(part, Vector2.One)),
            Solid.Cone => into => Solids.AddCylinder(into, sides, TopOf(part, Vector2.Zero)),
            Solid.Sphere => into => Solids.AddSphere(into, sides),
            Solid.Plane => into => Solids.AddPlane(into, Math.Clamp(part.Get("cells", 1), 1, MostSides)),
            _ => Solids.AddQuad,
        };
        add(geometry);
        return new Mesh(geometry);
    }

    private static Vector2 TopOf(ContentValue part, Vector2 usual) => part.Find("top") is { } top
        ? top.Kind == JsonValueKind.Number ? new Vector2(top.As<float>()) : top.As<Vector2>()
        : usual;

    /// <summary>Where a part's copies go within its parent: its pose, each repeat of that, and each mirror image of those.</summary>
    private static List<Matrix4x4> PlacementsOf(ContentValue part)
    {
        var size = part.Find("size") is { Kind: JsonValueKind.Number } even ? new Vector3(even.As<float>()) : part.Get("size", Vector3.One);
        var lift = Matrix4x4.CreateTranslation(0, part.Find("base") is null ? 0 : 0.5f, 0);
        var position = part.Get("base", part.Get("position", Vector3.Zero));
        List<Matrix4x4> placements = [lift * Matrix4x4.FromPose(position, part.Get("rotation", Quaternion.Identity), size)];

        if (part.Find("repeat") is { } repeat)
        {
            var step = Matrix4x4.FromPose(repeat.Get("step", Vector3.Zero), repeat.Get("turn", Quaternion.Identity), Vector3.One);
            for (var count = Math.Min(repeat["count"].As<int>(), MostRepeats); placements.Count < count;)
                placements.Add(placements[^1] * step);
        }

        // Each axis once, or a few letters would double the copies some dozens of times.
        var axes = part.Get("mirror", "");
        foreach (var (axis, at) in axes.Select((axis, at) => (axis, at)))
        {
            var index = "xyz".IndexOf(axis) is >= 0 and var found && axes.IndexOf(axis) == at
                ? found
                : throw part["mirror"].Error("expected some of x, y and z, each once");
            var mirror = Matrix4x4.CreateScale(Vector3.One.WithElement(index, -1));
            placements.AddRange(placements.ConvertAll(placement => placement * mirror));
        }

        return placements;
    }

    /// <summary>
    /// Reads the tree once into parts with their solids made, counts what they make, so that the mesh's room is taken once and not grown
    /// by copying, and then makes it. A land of some tens of thousands of vertices would otherwise leave several times its size behind.
    /// What is read, and then what the copies of every level together would make, is taken from the archive's allowance before it is
    /// made, so that a few kilobytes of repeats within repeats are refused rather than built.
    /// </summary>
    private sealed class Builder(AssetSource source, Dictionary<string, Colour> palette)
    {
        /// <summary>Far beyond any allowance. Counts are held under it, so that those of many levels of repeats stay finite.</summary>
        private const double Countless = 1e18;

        private readonly Geometry geometry = new();

        /// <summary>What the parts as read hold: their solids and their placements.</summary>
        private long read;

        private double vertices;
        private double indices;
        private double placed;

        public Geometry Build(ContentValue json)
        {
            var root = Read(json);
            Count(root, copies: 1);
            var made = (vertices * VertexBytes) + (indices * sizeof(int)) + (placed * PlacementBytes);
            source.Charge(read + (long)Math.Min(made, Countless));
            if (vertices > Array.MaxLength || indices > Array.MaxLength)
                throw source.Error($"it makes {indices} indices, more than a mesh may hold");
            geometry.Reserve((int)vertices, (int)indices);
            Make(root, Matrix4x4.Identity, Colour.White);
            return geometry;
        }

        private Part Read(ContentValue part)
        {
            // Taken as each part is read, since a solid of the most sides is some megabytes and a short file can name many.
            var shaped = part.Find("shape") is not null;
            var solid = shaped ? Spent(BuildSolid(part).Geometry) : part.Get<Mesh?>("mesh", null)?.Geometry;
            if (solid is not null && shaped && !part.Get("smooth", false))
                solid = Spent(Faceted(solid));
            var placements = PlacementsOf(part);
            read += (long)placements.Count * PlacementBytes;
            source.Charge(read);
            return new Part(
                part.Find("colour") is { } given ? ReadColour(given) : null,
                solid,
                placements,
                [.. (part.Find("parts")?.Items ?? []).Select(Read)]);
        }

        private Geometry Spent(Geometry solid)
        {
            read += BytesOf(solid);
            source.Charge(read);
            return solid;
        }

        private void Count(Part part, double copies)
        {
            copies = Math.Min(copies * part.Placements.Count, Countless);
            placed += copies;
            if (part.Solid is { } solid)
                (vertices, indices) = (vertices + (copies * solid.VertexCount), indices + (copies * solid.Indices.Length));
            foreach (var child in part.Children)
                Count(child, copies);
        }

        private void Make(Part part, Matrix4x4 parent, Colour inherited)
        {
            var colour = part.Colour ?? inherited;
            foreach (var placement in part.Placements)
            {
                if (part.Solid is { } solid)
                    Append(solid, placement * parent, colour);
                foreach (var child in part.Children)
                    Make(child, placement * parent, colour);
            }
        }

        private Colour ReadColour(ContentValue value) =>
            value.Kind == JsonValueKind.String && palette.TryGetValue(value.AsString(), out var named) ? named : value.As<Colour>();

        private void Append(Geometry solid, Matrix4x4 placement, Colour colour)
        {
            var first = geometry.VertexCount;
            geometry.Append(solid, placement);
            foreach (ref var vertex in geometry.Edit(first))
                vertex.Colour = (Colour)vertex.Colour * colour;
        }

        /// <summary>Gives every triangle vertices of its own, which face as it does. Those without area are left out.</summary>
        private static Geometry Faceted(Geometry solid)
        {
            var facets = new Geometry();
            facets.Reserve(solid.Indices.Length, solid.Indices.Length);
            for (var rest = solid.Indices; !rest.IsEmpty; rest = rest[3..])
            {
                var (a, b, c) = (solid.Vertices[rest[0]], solid.Vertices[rest[1]], solid.Vertices[rest[2]]);
                a.Normal = b.Normal = c.Normal = Vector3.Cross(b.Position - a.Position, c.Position - a.Position).Normalized;
                if (a.Normal != Vector3.Zero)
                    facets.AddTriangle(facets.Add(a), facets.Add(b), facets.Add(c));
            }

            return facets;
        }

        /// <param name="Colour">Null where the part takes its parent's.</param>
        private sealed record Part(Colour? Colour, Geometry? Solid, List<Matrix4x4> Placements, Part[] Children);
    }
}

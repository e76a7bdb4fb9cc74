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

    public override Func<Asset> Decode(AssetSource source)
    {
        var json = source.ParseJson();
        return () => new Mesh(new Builder(json.Get<Dictionary<string, Colour>>("palette", [])).Build(json));
    }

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

        foreach (var axis in part.Get("mirror", ""))
        {
            var index = "xyz".IndexOf(axis) is >= 0 and var found ? found : throw part["mirror"].Error("expected some of x, y and z");
            var mirror = Matrix4x4.CreateScale(Vector3.One.WithElement(index, -1));
            placements.AddRange(placements.ConvertAll(placement => placement * mirror));
        }

        return placements;
    }

    /// <summary>
    /// Reads the tree once into parts with their solids made, counts what they make, so that the mesh's room is taken once and not grown
    /// by copying, and then makes it. A land of some tens of thousands of vertices would otherwise leave several times its size behind.
    /// </summary>
    private sealed class Builder(Dictionary<string, Colour> palette)
    {
        private readonly Geometry geometry = new();
        private double vertices;
        private double indices;

        public Geometry Build(ContentValue json)
        {
            var root = Read(json);
            Count(root, copies: 1);
            if (vertices <= Array.MaxLength && indices <= Array.MaxLength)
                geometry.Reserve((int)vertices, (int)indices);
            Make(root, Matrix4x4.Identity, Colour.White);
            return geometry;
        }

        private Part Read(ContentValue part)
        {
            var shaped = part.Find("shape") is not null;
            var solid = shaped ? BuildSolid(part).Geometry : part.Get<Mesh?>("mesh", null)?.Geometry;
            return new Part(
                part.Find("colour") is { } given ? ReadColour(given) : null,
                solid is not null && shaped && !part.Get("smooth", false) ? Faceted(solid) : solid,
                PlacementsOf(part),
                [.. (part.Find("parts")?.Items ?? []).Select(Read)]);
        }

        private void Count(Part part, double copies)
        {
            copies *= part.Placements.Count;
            (vertices, indices) = (vertices + copies * (part.Solid?.VertexCount ?? 0), indices + copies * (part.Solid?.Indices.Length ?? 0));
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

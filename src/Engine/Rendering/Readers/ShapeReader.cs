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
        return () =>
        {
            var builder = new Builder(json.Get<Dictionary<string, Colour>>("palette", []));
            builder.Add(json, Matrix4x4.Identity, Colour.White);
            return new Mesh(builder.Geometry);
        };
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

    private sealed class Builder(Dictionary<string, Colour> palette)
    {
        public Geometry Geometry { get; } = new();

        public void Add(ContentValue part, Matrix4x4 parent, Colour inherited)
        {
            var colour = part.Find("colour") is { } given ? ReadColour(given) : inherited;
            var solid = part.Find("shape") is null ? part.Get<Mesh?>("mesh", null) : BuildSolid(part);
            var faceted = part.Find("shape") is not null && !part.Get("smooth", false);
            foreach (var placement in PlacementsOf(part))
            {
                if (solid is not null)
                    Append(solid, placement * parent, colour, faceted);
                foreach (var child in part.Find("parts")?.Items ?? [])
                    Add(child, placement * parent, colour);
            }
        }

        private Colour ReadColour(ContentValue value) =>
            value.Kind == JsonValueKind.String && palette.TryGetValue(value.AsString(), out var named) ? named : value.As<Colour>();

        private void Append(Mesh solid, Matrix4x4 placement, Colour colour, bool faceted)
        {
            var first = Geometry.VertexCount;
            Geometry.Append(faceted ? Faceted(solid) : solid.Geometry, placement);
            foreach (ref var vertex in Geometry.Edit(first))
                vertex.Colour = (Colour)vertex.Colour * colour;
        }

        /// <summary>Gives every triangle vertices of its own, which face as it does. Those without area are left out.</summary>
        private static Geometry Faceted(Mesh solid)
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
    }
}

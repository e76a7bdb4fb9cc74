/*
 * Builds each built-in mesh when it is first asked for and keeps it, so callers that ask for the
 * same shape share one instance, and an edit to its vertices reaches them all.
 */
namespace Castellan.Engine;

/// <summary>The built-in meshes, and objects that show them. All but the plane are one unit across.</summary>
public static class Primitives
{
    private const int RoundSides = 24;
    private const int PlaneSize = 10;

    private static readonly Dictionary<Primitive, Mesh> Meshes = [];

    /// <summary>
    /// A cached mesh that no longer exists is built anew and replaces the old entry.
    /// </summary>
    public static Mesh MeshOf(Primitive primitive) =>
        Meshes.TryGetValue(primitive, out var mesh) && mesh.Exists() ? mesh : Meshes[primitive] = Build(primitive);

    /// <summary>A new object with a renderer and a collider of that shape.</summary>
    public static SceneObject Create(Primitive primitive)
    {
        var created = new SceneObject(primitive.ToString());
        var mesh = created.AddComponent<MeshRenderer>().Mesh = MeshOf(primitive);
        // The cylinder, quad and plane are hit triangle by triangle and from the front only, so a
        // ray from behind passes through a quad or plane.
        if (primitive == Primitive.Cube)
            created.AddComponent<BoxCollider>();
        else if (primitive == Primitive.Sphere)
            created.AddComponent<SphereCollider>();
        else
            created.AddComponent<MeshCollider>().Mesh = mesh;
        return created;
    }

    private static Mesh Build(Primitive primitive)
    {
        var geometry = new Geometry();
        switch (primitive)
        {
            case Primitive.Cube:
                Solids.AddBox(geometry, top: Vector2.One);
                break;
            case Primitive.Sphere:
                // 24 columns around give (24 + 1) * 2 / 3 = 16 rows from pole to pole.
                Solids.AddSphere(geometry, RoundSides);
                break;
            case Primitive.Cylinder:
                Solids.AddCylinder(geometry, RoundSides, top: Vector2.One);
                break;
            case Primitive.Quad:
                Solids.AddQuad(geometry);
                break;
            case Primitive.Plane:
                Solids.AddPlane(geometry, cells: PlaneSize);
                // The grid spans -0.5 to 0.5 in ten cells; scaled by ten it spans -5 to 5 with
                // cells one unit wide, while its UVs still run from 0 to 1 once.
                foreach (ref var vertex in geometry.Edit())
                    vertex.Position *= PlaneSize;
                break;
        }

        return new Mesh(geometry) { Name = primitive.ToString() };
    }
}

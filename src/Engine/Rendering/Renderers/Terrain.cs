namespace Castellan.Engine;

/// <summary>Level ground that reaches from its object's origin along +x and +z.</summary>
public sealed class Terrain : MeshRenderer
{
    private Mesh? ground;

    /// <summary>Width and length. It counts when the terrain wakes.</summary>
    [Content]
    public Vector2 Size { get; set; } = new(100, 100);

    protected override void OnWake()
    {
        var geometry = new Geometry();
        geometry.AddQuad(Corner(0, 0), Corner(0, 1), Corner(1, 1), Corner(1, 0));
        Mesh = ground = new Mesh(geometry);

        Vertex Corner(float u, float v) =>
            new(new Vector3(u * Size.X, 0, v * Size.Y), new Vector2(u, v), Colour32.White) { Normal = Vector3.Up };
    }

    protected override void OnDestroy() => ground?.DestroyNow();
}

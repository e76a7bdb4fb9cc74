/*
 * Checks the geometry built for lines and borders on the map: march lines, polygon bands, arcs and
 * ribbons. The mesh builders work on one shared renderer, whose current mesh is read back through
 * Positions, while the arc fills a line renderer of its own. Vertex order is part of what is
 * checked, since single corners are looked up by index.
 */
namespace Castellan.Client.Tests;

public class MapMeshTests : EngineTest
{
    private readonly MeshRenderer renderer = new SceneObject().AddComponent<MeshRenderer>();

    /// <summary>
    /// Copied afresh from the renderer's current mesh at each call, so a mesh must have been built
    /// before.
    /// </summary>
    private Vector3[] Positions => [.. renderer.Mesh!.Vertices.ToArray().Select(vertex => vertex.Position)];

    /// <summary>
    /// Both methods cover the same ground, 1 wide and 6 long. The second cuts it into three quads
    /// whose neighbours share two vertices, hence 8 and not 12.
    /// </summary>
    [IsolatedTheory]
    [InlineData(0, 4, "0 2 1 0 3 2")]
    [InlineData(1, 8, "0 3 1 0 2 3 2 5 3 2 4 5 4 7 5 4 6 7")]
    public void AMarchLineIsOneQuadOrOneATileAndFreesItsForerunner(int oldMethod, int vertices, string triangles)
    {
        StoredSettings.SetInt("MapLineUseOldMeshMethod", oldMethod);
        MeshUtils.CreateMesh(renderer, 1, 1, 1, 1);
        var forerunner = renderer.Mesh;
        MeshUtils.CreateMapLineMesh(renderer, 1, 2, 3);

        Assert.Equal((vertices, triangles), (Positions.Length, string.Join(' ', renderer.Mesh!.Indices.ToArray())));
        Assert.Equal(new Bounds(new Vector3(0, 0, 3), new Vector3(1, 0, 6)), renderer.Mesh.Bounds);
        // The mesh that the renderer held before is destroyed when it is replaced, so nobody else
        // may keep using it.
        Assert.False(forerunner.Exists());
    }

    [IsolatedFact]
    public void ABandLiesOutsideAnAnticlockwisePolygonAndInsideAClockwiseOne()
    {
        Vector3[] square = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)];
        var edge = renderer.SceneObject.AddComponent<PolygonEdge>();
        edge.SetEdgePoints(square, 0.5f);
        // The corner moves by the width along its diagonal: 0.5 / √2 = 0.354 on each axis.
        // Reversing the points turns the direction, so the band then falls inside.
        Near.Equal(new Vector3(-0.354f, 0, -0.354f), Positions[1]);

        edge.SetEdgePoints([.. square.Reverse()], 0.5f);
        // Too few points log an error and leave the last mesh as it was, which the next line
        // reads.
        edge.SetEdgePoints(square[..2]);
        Near.Equal(new Vector3(0.354f, 0, 0.646f), Positions[1]);
        Assert.Equal(["Need More than 3 points!"], TakeErrors());
    }

    [IsolatedFact]
    public void AnArcStopsShortOfItsEndAndMovesWithItsObject()
    {
        var arc = new SceneObject().AddComponent<DrawLineRender>();
        arc.SetPoints(Vector3.Zero, new Vector3(1, 0, 1), new Vector3(2, 0, 0));
        arc.Transform.Position = Vector3.Up;
        Step(2);
        // The middle point is a control point that the curve doesn't pass through. The numbers are
        // a quadratic Bézier at t = 0.95: x = 0.095 + 1.805 = 1.9 and z = 0.095. The height of 1
        // comes from moving the object after the points were set.
        Near.Equal(new Vector3(1.9f, 1, 0.095f), arc.GetComponent<LineRenderer>()!.Points[^1]);
    }

    [IsolatedFact]
    public void ARibbonClosesItsLoopAndMitresItsCorners()
    {
        var ribbon = renderer.SceneObject.AddComponent<CurveMeshBuilder>();
        // Without nodes there is nothing to build, and the call says so by returning false.
        Assert.False(ribbon.BuildMesh());
        ribbon.AddNodeList([new(0, 0), new(1, 0), new(1, 1)]);
        (ribbon.isExporter, ribbon.exporterName) = (true, "ribbon");

        Assert.True(ribbon.BuildMesh());
        // Vertices come in pairs across the ribbon: five pairs make four quads of six indices, and
        // U reaches 1 at the end.
        Assert.Equal((10, 24, 1f), (Positions.Length, renderer.Mesh!.Indices.Length, renderer.Mesh.Vertices[^1].Uv.X));
        Near.Equal(new Vector3(0, 0, 0.05f), Positions[0]);
        // The corner moves by 0.05 on both axes, not 0.05 along the diagonal, so the ribbon keeps
        // its width round the bend.
        Near.Equal(new Vector3(1.05f, 0, -0.05f), Positions[3]);
        Assert.True(File.Exists(Folder["persistent/ribbon.obj"]));
    }
}

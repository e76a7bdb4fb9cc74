/*
 * Checks three helpers that turn scene data into other coordinates: a world point into a UI
 * position, widget widths into a centred row, and a mesh into OBJ text. Each test builds its own
 * small scene and compares exact numbers, or pixels where two cameras are involved.
 */
namespace Castellan.Client.Tests;

public sealed class PlacementTests : ClientTest
{
    [IsolatedFact]
    public void TheUIPointOfAScenePointCoversItOnTheScreen()
    {
        var camera = new SceneObject { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(5, 20, -20);
        camera.Transform.LookAt(Vector3.Zero);
        var tower = new Vector3(3, 2, 1);

        var onUI = UiPlacement.World2UIPosition(tower);

        Assert.Equal(0, onUI.Z);
        // The two positions live in different spaces, so each is projected by its own camera and
        // only the screen points are compared, to a tenth of a pixel.
        Assert.True(Vector2.Distance(camera.WorldToScreen(tower).XY, UIManager.UICamera.WorldToScreen(onUI).XY) < 0.1f);
    }

    [IsolatedFact]
    public void ARowIsCentredOnItsOffset()
    {
        var row = new[] { 100, 60, 31 }.Select(width =>
        {
            var widget = new SceneObject().AddComponent<TextureWidget>();
            widget.Width = width;
            return widget.Transform;
        }).ToArray();

        // Positions are left edges. The row is 100 + 10 + 60 = 170 wide, so it starts at -85 and
        // the second widget at -85 + 110 = 25; the third isn't passed and stays at 0.
        UiPlacement.SetLabelAnchor(row[0], row[1], space: 10, rightOffset: 0);
        Assert.Equal([-85, 25, 0], row.Select(place => place.LocalPosition.X));
        // The width is now 211, whose half is cut to 105: -105 + 5 = -100, then 10, then 80.
        UiPlacement.SetUIAnchor(row[0], row[1], row[2], space: 10, rightOffset: 5);
        Assert.Equal([-100, 10, 80], row.Select(place => place.LocalPosition.X));
    }

    [IsolatedFact]
    public void AnExportedMeshIsMirroredAndHasItsTilingBakedIn()
    {
        var mesh = new Mesh();
        mesh.SetPositions([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        mesh.SetUvs([Vector2.Zero, Vector2.UnitX, Vector2.UnitY]);
        mesh.SetTriangles([0, 2, 1]);
        var renderer = new SceneObject("Road").AddComponent<MeshRenderer>();
        (renderer.Mesh, renderer.Material) = (mesh, new Material((Shader?)null));
        renderer.Material.SetTextureScale(Material.MainTextureName, new Vector2(3, 0.5f));

        ObjExporter.MeshToFile(renderer, Folder["persistent/road.obj"], 2);

        // X changes sign and positions are doubled, so (1, 0, 0) becomes -2 0 0. The tiling
        // multiplies the UVs, OBJ indices count from 1, and the triangle keeps its order of
        // corners.
        Assert.Equal(
            "mtllib design.mtl\ng Road\nv 0 0 0\nv -2 0 0\nv 0 2 0\n\nvt 0 0\nvt 3 0\nvt 0 0.5\n\nusemtl Material_design\nf 1/1 3/3 2/2\n",
            File.ReadAllText(Folder["persistent/road.obj"]));
    }
}

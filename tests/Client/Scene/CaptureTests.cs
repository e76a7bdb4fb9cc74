/*
 * Checks which way up pictures come out of a camera capture and an image split. The capture test
 * draws a scene, then compares the texture handed to a callback with the PNG read back from disk.
 * The split test writes a PNG, cuts it into tiles, and reads back one tile and the JSON record
 * stored beside them.
 */
namespace Castellan.Client.Tests;

public class CaptureTests : EngineTest
{
    [IsolatedFact]
    public void ACameraIsCapturedUprightAndHandedBack()
    {
        UseGraphics();
        // The view spans y -1 to 1 and the quad 0 to 2, so only the upper half is red. Pixel row 0
        // is the bottom one: row 1 must be blue and row Height - 2 red.
        var camera = TestArchive.Instantiate("""
            {"components": [{"type": "Camera", "orthographic": true, "orthographicSize": 1, "background": "#0000FF"}], "children": [
              {"name": "Sky", "position": [0, 1, 5], "scale": 2, "components": [
                {"type": "MeshRenderer", "mesh": "@builtin/Meshes/Quad",
                 "material": {"shader": "Unlit/Color", "properties": {"_Color": "#FF0000"}}}]}]}
            """).GetComponent<Camera>()!;
        Texture? picture = null;
        var manager = new SceneObject().AddComponent<CaptureManager>();
        manager.Capture(camera, new Rect(0, 0, 16, 16), texture => picture = texture, depth: 16);
        manager.Capture(Folder["persistent/screen.png"]);
        Step(2);

        Assert.Null(camera.Target);
        Assert.All([picture!, Texture.Decode(File.ReadAllBytes(Folder["persistent/screen.png"]))!], image =>
            Assert.Equal((Colour.Blue, Colour.Red), ((Colour)image.GetPixel(8, 1), (Colour)image.GetPixel(8, image.Height - 2))));
    }

    [IsolatedFact]
    public void AnImageIsSplitFromItsBottomLeft()
    {
        var image = new Texture(10, 6);
        image.SetPixel(8, 4, Colour.Red);
        var path = Folder.Write("map.png", image.EncodePng());
        var tool = new SceneObject().AddComponent<ScreenShot>();
        Assert.Throws<ArgumentOutOfRangeException>(() => tool.SplitImage(path, 10, 6, 0));

        tool.SplitImage(path, 10, 6, 4);
        // Tiles of 4 cut 10 by 6 into three columns and two rows. Row 1, column 2 starts at (8, 4)
        // and keeps the 2 by 2 remainder, so the red pixel becomes its (0, 0).
        var corner = Texture.Decode(File.ReadAllBytes(Folder["persistent/splitImage/map__1_2.png"]))!;
        Assert.Equal((2, 2, Colour.Red), (corner.Width, corner.Height, (Colour)corner.GetPixel(0, 0)));
        Assert.Equal(
            """{"mapName":"map_","imageWidth":10,"imageHeight":6,"outImageSize":4}""",
            File.ReadAllText(Folder["persistent/splitImage/mapSplitData"]));
    }
}

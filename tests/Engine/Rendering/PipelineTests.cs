/*
 * Checks the rendering pipeline by drawing small scenes and reading pixels back. Tests place
 * squares 20 units wide before the base class's camera, change one setting at a time and assert
 * the colour at a point, by default the middle. They cover sorting, blending, cameras, render
 * textures, batching, lighting and the overlay. World units match pixels at the starting screen
 * size, so a square's position tells which pixels it covers.
 */
namespace Castellan.Engine.Tests;

public class PipelineTests : RenderingTest
{
    private const string Blended = "Sprites/Default";

    [IsolatedFact]
    public void SortingLayerThenOrderThenQueueThenDistanceDecideWhatIsOnTop()
    {
        // Red is nearer to the camera, so distance alone puts it on top. Each change below then
        // lets a stronger rule overturn the one before: queue, then order, then layer.
        var red = AddSquare(Colour.Red, z: -5, Blended);
        var green = AddSquare(Colour.Green, z: 5, Blended);
        AssertShows(Colour.Red);

        green.Material!.Queue = DrawQueue.Transparent + 1;
        AssertShows(Colour.Green);

        green.SortingOrder = -1;
        AssertShows(Colour.Red);

        green.SortingLayer = "Foreground";
        AssertShows(Colour.Green);
    }

    [IsolatedFact]
    public void TransparentSurfacesBlendOverOpaqueOnesButAreHiddenBehindThem()
    {
        var glass = AddSquare(Colour.Red with { A = 0.5f }, z: -1, Blended);
        // The high sorting order must not lift an opaque square over the glass.
        AddSquare(Colour.Blue).SortingOrder = 10;
        AddSquare(Colour.Green, z: 1);
        AssertShows(new Colour(0.5f, 0, 0.5f));

        // From z = -1 the glass moves to 4, behind the blue square at 0, whose depth now hides it.
        glass.Transform.Translate(new Vector3(0, 0, 5));
        AssertShows(Colour.Blue);
    }

    [IsolatedFact]
    public void CamerasDrawTheirOwnLayersInOrderOfDepth()
    {
        AddSquare(Colour.Red, z: -5);
        AddSquare(Colour.Green, x: 45).SceneObject.Layer = 31;
        (Camera.CullingMask, Camera.Background) = (1, Colour.Blue);
        // Layer 31 is not in the first camera's mask of 1, so the green square is missing where it
        // stands.
        AssertShows(Colour.Blue, x: 50);

        var second = AddCamera();
        (second.CullingMask, second.Clear, second.Depth) = (1 << 31, ClearMode.Depth, 1);
        // Both squares cover x = 38 and red is nearer, yet green wins because the second camera
        // clears the depth before drawing.
        AssertShows(Colour.Green, x: 38);
        AssertShows(Colour.Red, x: 30);

        // Now the second camera draws first, and the first one's clear wipes its picture.
        second.Depth = -1;
        AssertShows(Colour.Red, x: 38);
    }

    [IsolatedFact]
    public void AFrameThatNoCameraClearsStartsBlack()
    {
        var square = AddSquare(Colour.Red);
        (Camera.Clear, Camera.Background) = (ClearMode.Depth, Colour.Blue);
        AssertShows(Colour.Red);

        square.SceneObject.SetActive(false);
        // Neither the background colour nor the red of the frame before may show, since only depth
        // is cleared.
        AssertShows(Colour.Black);

        Camera.Clear = ClearMode.Colour;
        AssertShows(Colour.Blue);
    }

    [IsolatedFact]
    public void BackFacesAreCulledAlsoInAMirroredObject()
    {
        var square = AddSquare(Colour.Red);
        // A negative scale on one axis reverses the winding on screen, so the culling has to be
        // reversed with it.
        square.Transform.LocalScale = new Vector3(-20, 20, 20);
        AssertShows(Colour.Red);

        // Half a turn shows the camera the square's back, which is culled.
        square.Transform.EulerAngles = new Vector3(0, 180, 0);
        AssertShows(Colour.Black);
    }

    [IsolatedTheory]
    [InlineData(TextureFormat.Rgba, 1)]
    [InlineData(TextureFormat.Rgba, 4)]
    [InlineData(TextureFormat.Red, 1)]
    public void ARenderTextureCanBeReadBackAndShownUpright(TextureFormat format, int samples)
    {
        var painter = AddCamera();
        (painter.Target, painter.CullingMask, painter.Enabled) = (new RenderTexture(31, 31, format, hasDepth: true, samples), 2, false);
        // Layer 1 matches the painter's mask of 2, which is 1 << 1, and is outside what the main
        // camera is to show. The square sits at the upper left, so a flipped picture would be
        // noticed.
        AddSquare(Colour.Red, x: 10, y: 54).SceneObject.Layer = 1;
        // The painter is disabled and draws only on this call.
        painter.Render();
        Near.Equal(Colour.Red, painter.Target.GetPixel(4, 27));
        Near.Equal(Colour.Black, painter.Target.GetPixel(4, 4));

        AddSquare(Colour.White, shader: "Unlit/Texture").Material!.MainTexture = painter.Target;
        // The square spans 22 to 42 both ways, so this point is near its upper left corner, and
        // the next one near its lower left.
        AssertShows(Colour.Red, x: 24, y: 40);
        AssertShows(Colour.Black, x: 24, y: 24);
    }

    [IsolatedFact]
    public void AnImageHookCanBlurThePicture()
    {
        Quality.AntiAliasing = 4;
        AddSquare(Colour.White);
        var blur = new Material(Shader.Find("Hidden/FastBlur"));
        Camera.Rendered += (picture, target) => Graphics.Copy(picture, target, blur, pass: 2);
        Step();

        // Pass 2 spreads the picture sideways only: white leaks past the right edge, while the
        // same distance above the square stays black.
        Assert.InRange(PixelAt(42, Middle).R, 0.2f, 0.5f);
        Near.Equal(Colour.Black, PixelAt(Middle, 42));
    }

    [IsolatedFact]
    public void AntiAliasingSoftensEdgesAndTheFrameFollowsTheScreen()
    {
        // The half unit puts the right edge at 42.5, in the middle of pixel 42, which is therefore
        // half covered and grey.
        AddSquare(Colour.White, x: 32.5f);
        Quality.AntiAliasing = 4;
        AssertShows(Colour.Grey, x: 42);

        // A frame at size zero must pass without harm and the next size must take effect.
        Screen.Resize(0, 0);
        Step();
        Screen.Resize(128, 64);
        // At twice the width the centre of the picture moves to 64, and the square with it.
        AssertShows(Colour.White, x: 64);
    }

    [IsolatedFact]
    public void RenderersOfOneMeshAndMaterialShareADrawCallAndUnseenOnesTakeNone()
    {
        var shared = AddSquare(Colour.Red, x: 10).Material;
        // Far outside the view and with its own material, this square would cost a second draw
        // call if it were not left out.
        AddSquare(Colour.Green, x: 1000);
        var second = AddSquare(default, x: 54);
        second.Material = shared;
        AssertShows(Colour.Red, x: 54);
        Assert.Equal(1, Graphics.DrawCalls);

        // The colour belongs to this renderer alone, so the shared material and the first square
        // stay red.
        second.Properties.SetColour(Material.ColourName, Colour.Blue);
        AssertShows(Colour.Blue, x: 54);
        AssertShows(Colour.Red, x: 10);
    }

    [IsolatedFact]
    public void AnOwnMaterialIsSharedNeitherWithTheOriginalNorWithAClone()
    {
        var square = AddSquare(Colour.Red);
        var shared = square.Material!;
        var own = square.OwnMaterial!;
        own.Colour = Colour.Green;
        // The clone's own material must be another one; if it were shared, own would be blue
        // below.
        square.SceneObject.Instantiate().GetComponent<MeshRenderer>()!.OwnMaterial!.Colour = Colour.Blue;

        Assert.Same(own, square.OwnMaterial);
        Assert.Equal((Colour.Red, Colour.Green), (shared.Colour, own.Colour));
    }

    [IsolatedFact]
    public void ABatchIsDrawnAtItsOwnQueueUntilItIsDisposed()
    {
        AddSquare(Colour.Red, shader: Blended);
        // The batch covers the whole picture from 0 to 64, so its queue alone decides whether the
        // red square is seen.
        var batch = new DrawBatch { Material = StockMaterials.Sprite, Texture = Pattern(1, Colour.Green) };
        batch.Queue = DrawQueue.Transparent + 1;
        batch.Geometry.AddRectangle(Vector2.Zero, new Vector2(64), Vector2.Zero, Vector2.One, Colour.White);
        AssertShows(Colour.Green);

        batch.Queue = DrawQueue.Transparent - 1;
        AssertShows(Colour.Red);

        batch.Dispose();
        // x = 1 is outside the red square, where only the batch had painted.
        AssertShows(Colour.Black, x: 1);
    }

    [IsolatedFact]
    public void SurfacesTakeAmbientLightSunShadowsAndLightmaps()
    {
        var wall = AddSquare(Colour.White, shader: "Lit");
        Lighting.Ambient = Colour.Blue;
        var sun = new SceneObject().AddComponent<Light>();
        (sun.Colour, sun.CastsShadows) = (Colour.Red, true);
        sun.Transform.EulerAngles = new Vector3(0, 60, 0);
        // The sun meets the wall at 60 degrees, and cos 60 gives 0.5 of its red on top of the
        // ambient blue.
        AssertShows(new Colour(0.5f, 0, 0.85f));

        // Traced back from the wall's middle against the sun, the ray reaches z = -20 about 35
        // units to the left, inside this square. It blocks the sun there without covering the
        // pixel looked at.
        AddSquare(Colour.White, z: -20, x: 0);
        AssertShows(new Colour(0, 0, 0.85f));

        Lighting.Lightmaps = [new Lightmap(Pattern(2, Colour.Red, new Colour(0, 0.25f, 0)))];
        (wall.LightmapIndex, wall.LightmapTiling) = (0, new Vector4(0, 0, 0.75f, 0));
        // A scale of 0 with an offset of 0.75 makes the whole wall read the second texel, whose
        // 0.25 green comes out as 0.5. Sun and ambient no longer count.
        AssertShows(new Colour(0, 0.5f, 0));
    }

    [IsolatedFact]
    public void ADebugLineShowsThroughEverythingUntilItsTimeIsUp()
    {
        AddSquare(Colour.Red, z: -5);
        // The line lies at z = 0, behind the red square at -5.
        DebugLines.Draw(new Vector3(0, Middle, 0), new Vector3(64, Middle, 0), Colour.Green, seconds: 0.1f);
        AssertShows(Colour.Green);
        // Asserted twice to show that the line outlasts a single frame.
        AssertShows(Colour.Green);

        RunFor(0.1);
        AssertShows(Colour.Red);
    }

    [IsolatedFact]
    public void AnOverlayButtonShowsItsTextAndAnswersAPressOnIt()
    {
        Screen.Resize(240, 100);
        var presses = 0;
        // The button is called anew in each frame and returns true in the one where it is pressed,
        // so the sum counts presses.
        FrameLoop.Add(FramePhase.Animation, () => presses += Overlay.Button(new Rect(0, 0, 240, 40), "生成节点数据 Go") ? 1 : 0);
        Click(new Vector2(20, 20));
        Click(new Vector2(20, 80));
        Shot("overlay");

        // Only one of the two clicks falls within the button's 40 rows.
        Assert.Equal(1, presses);
        // Pixels count from the bottom, so row 80 of 100 runs through the middle of the button at
        // the top, where some pixel of the text must be bright.
        Assert.Contains(Enumerable.Range(0, 240), x => PixelAt(x, 80).R > 0.9f);
    }

    [IsolatedTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ConversionsAndRaysAgreeWithWhatIsDrawn(bool orthographic)
    {
        Screen.Resize(128, 64);
        Camera.Orthographic = orthographic;
        // Turned about all three axes, so that a swapped axis or sign in a conversion cannot go
        // unnoticed.
        Camera.Transform.EulerAngles = new Vector3(8, -10, 30);
        var square = AddSquare(Colour.Red, x: 50, y: 20);
        // The ray cast meets colliders, not renderers, so the square needs one of its own shape.
        square.SceneObject.AddComponent<MeshCollider>();
        var onScreen = Camera.WorldToScreen(square.Transform.Position);

        AssertShows(Colour.Red, onScreen.X, onScreen.Y);
        // The whole vector goes back, depth included, which is what makes the way from screen to
        // world definite.
        Near.Equal(square.Transform.Position, Camera.ScreenToWorld(onScreen));
        Assert.True(Physics.Cast(Camera.ScreenRay(onScreen.XY), out var hit));
        Near.Equal(square.Transform.Position, hit.Point);
        // 20 pixels further along both axes the ray passes the square, so the hit above was no
        // accident.
        Assert.False(Physics.Cast(Camera.ScreenRay(onScreen.XY + new Vector2(20)), out _));
    }
}

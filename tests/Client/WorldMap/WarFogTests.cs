/*
 * Checks the fog of war by drawing it and reading pixels back: the ground is green and the fog
 * red, so the green part of a pixel tells how clear it is. Tests add clearings through the shared
 * WarFog instance, step the frames so that fades and removals take effect, and then sample points
 * with ClearAt. Two tests look at the material or the mesh instead, where pixels would be too
 * coarse.
 */
namespace Castellan.Client.Tests;

public class WarFogTests : EngineTest
{
    private readonly WarFog fog;

    public WarFogTests()
    {
        // One pixel a unit, over green ground and under red fog.
        UseGraphics(WarFog.Width, WarFog.Height);
        TestArchive.Instantiate("""
            {"position": [0, 10, 0], "rotation": [90, 0, 0],
             "components": [{"type": "Camera", "orthographic": true, "orthographicSize": 50, "background": "#00FF00"}]}
            """);
        fog = WarFog.Instance;
        fog.SetFogColor(Colour.Red);
    }

    [IsolatedFact]
    public void ClearingsFadeInAndNeverDarkenEachOther()
    {
        fog.AddRect(-1, 40, 20, 20, 20, inner: 2, outter: 2, alpha: 1, fadeIn: 0);
        var slow = fog.AddRect(-1, 52, 20, 20, 20, inner: 2, outter: 2, alpha: 1, fadeIn: 2);
        // After 1.25 of its 2 seconds the slow clearing is only partly open. The point at x = 57
        // lies in that one alone, while 41 is already cleared by the first.
        Step(5, secondsEach: 0.25);
        Assert.Equal((1, 0), (ClearAt(41, 20), ClearAt(40, -20)));
        Assert.InRange(ClearAt(57, 20), 0.1f, 0.9f);

        Step(5, secondsEach: 0.25);
        Assert.Equal(1, ClearAt(57, 20));
        fog.RemoveFog(slow);
        Step();
        Assert.Equal((1, 0), (ClearAt(41, 20), ClearAt(57, 20)));
    }

    [IsolatedFact]
    public void ASpotFollowsItsTargetLingersWhenDeletedAndIsReused()
    {
        var scout = new SceneObject().Transform;
        var id = fog.AddSpot(0, scout, size: 5, alpha: 1);
        Step(5, secondsEach: 0.25);
        scout.Position = new Vector3(-30, 0, -10);
        Step();
        Assert.Equal((1, 0), (ClearAt(-30, -10), ClearAt(0, 0)));

        // DelSpot lets the clearing stay for three more frames, while RemoveFog takes it away by
        // the next one.
        fog.DelSpot(id);
        Step(3);
        Assert.Equal(1, ClearAt(-30, -10));
        Step();
        Assert.Equal(0, ClearAt(-30, -10));

        // An id of -1 leaves the choice to the fog, which returns the id that it gave.
        Assert.Equal(2, fog.AddRect(-1, 0, 0, 4, 4, 1, 1, 1, 0));
        Assert.Equal(2, SceneObject.Find("spotRoot")!.Transform.ChildCount);
    }

    /// <summary>The server names its clearings, and later removes them by those names, even when a spot of an earlier one is reused.</summary>
    [IsolatedFact]
    public void ASpotTakesTheIdThatItIsGivenEvenWhenItIsAReusedOne()
    {
        fog.DelSpot(fog.AddRect(-1, -30, -10, 10, 10, inner: 1, outter: 1, alpha: 1, fadeIn: 0));
        // Waits out the lingering frames, so that the deleted spot is free to be used again.
        Step(5);

        Assert.Equal(70, fog.AddRect(70, 30, 10, 10, 10, inner: 1, outter: 1, alpha: 1, fadeIn: 0));
        Assert.Equal(71, fog.AddSpot(71, new SceneObject { Transform = { Position = new Vector3(-30, 0, 10) } }.Transform, size: 5, alpha: 1));
        Step(5, secondsEach: 0.25);
        Assert.Equal((1, 1), (ClearAt(30, 10), ClearAt(-30, 10)));

        fog.RemoveFog(70);
        fog.RemoveFog(71);
        Step();
        Assert.Equal((0, 0), (ClearAt(30, 10), ClearAt(-30, 10)));
    }

    [IsolatedFact]
    public void TheHoleAndTheRectangleClearTheirOwnGround()
    {
        var hole = fog.SetCircle(7, 50, 0, 20, 20, 0, 0, 1, 0);
        // The rectangle spans -80 to -40 in x and -40 to 0 in z. It is separate from the hole and
        // stays when that is removed.
        fog.SetCircleRect(-80, -40, -40, 0);
        Step();
        Assert.Equal((1, 1, 0), (ClearAt(50, 0), ClearAt(-60, -20), ClearAt(0, 0)));

        fog.RemoveFog(hole);
        Step();
        Assert.Equal((0, 1), (ClearAt(50, 0), ClearAt(-60, -20)));
    }

    [IsolatedFact]
    public void TheHolesSizeIsWrittenInTheMasksPairing()
    {
        fog.SetCircle(7, 0, 0, wid: 40, hgt: 20, 0, 0, 1, 0);
        // The map's centre becomes 0.5 on both axes. The height of 20 goes into the third
        // component and the width of 40 into the fourth, a crossed order that the mask relies on.
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.1f, 0.4f), BuiltIn.Load<Material>("WarFog/Materials/WarFog")!.GetVector("_holeV"));
    }

    /// <summary>
    /// The outer edge adds 0.5 on each side. A width of 0.4 is raised to 1 and gives 2, but 3 stays
    /// 3 and gives 4, although twice the new inner edge is 4: the limit comes from the inner edge
    /// that the spot had before the call.
    /// </summary>
    [IsolatedTheory]
    [InlineData(0.4f, 0.5f, 2)]
    [InlineData(3, 2, 4)]
    public void ARectangleIsKeptAtLeastTwiceTheInnerEdgeThatItHadBeforeWide(float width, float inner, float meshWidth)
    {
        fog.AddRect(-1, 0, 0, width, 3, inner, outter: 0.5f, alpha: 1, fadeIn: 0);
        Step();
        var spot = SceneObject.FindAll<MeshRenderer>().Single(renderer => renderer.SceneObject.Name == "FogSpot");
        Assert.Equal(meshWidth, spot.Mesh!.Bounds.Size.X, 0.001f);
    }

    /// <summary>
    /// World (0, 0) is the middle of the picture, hence the half sizes. Rounding to one decimal
    /// lets the tests compare with exactly 0 and 1.
    /// </summary>
    private static float ClearAt(float x, float z) => MathF.Round(PixelAt(x + (WarFog.Width / 2), z + (WarFog.Height / 2)).G, 1);
}

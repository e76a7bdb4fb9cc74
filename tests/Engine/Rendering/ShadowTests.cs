/*
 * Tests where real-time shadows fall, how they fade with distance, how they combine with baked
 * light, and how steady the box around a shadow region is. The constructor sets a blue ambient
 * light and a red sun, so a pixel's red tells how much sun arrives. Most tests set the quality
 * options, place a wall and a blocker at a chosen depth, and then draw and compare a pixel in the
 * shadow or beside it.
 */
namespace Castellan.Engine.Tests;

public class ShadowTests : RenderingTest
{
    private const float Gap = 10;

    // The blocker's shadow covers x from 14 to 34 of the wall, which reaches from 22 to 42.
    private const float InShadow = Middle - 4;
    /// <summary>
    /// At 38 this is past the shadow's edge at 34 but still on the wall, which ends at 42.
    /// </summary>
    private const float InSun = Middle + 6;

    // A red sun that shines sideways, so that a square casts its shadow on a wall behind it, shifted by the gap times tan 60°.
    private static readonly Colour Lit = new(0.5f, 0, 0.85f);
    /// <summary>
    /// Only the ambient blue is left. The red of 0.5 in the lit colour is the cosine of the sun's
    /// 60° to the wall.
    /// </summary>
    private static readonly Colour Shadowed = new(0, 0, 0.85f);

    public ShadowTests()
    {
        Lighting.Ambient = Colour.Blue;
        var sun = new SceneObject().AddComponent<Light>();
        (sun.Colour, sun.CastsShadows) = (Colour.Red, true);
        sun.Transform.EulerAngles = new Vector3(0, 60, 0);
    }

    /// <summary>
    /// The depths spread over the distance of 150, so that with several cascades the wall falls
    /// into different ones.
    /// </summary>
    [IsolatedTheory]
    [InlineData(8, 1, ShadowProjection.StableFit)]
    [InlineData(8, 4, ShadowProjection.StableFit)]
    [InlineData(25, 4, ShadowProjection.StableFit)]
    [InlineData(60, 4, ShadowProjection.CloseFit)]
    [InlineData(100, 4, ShadowProjection.StableFit)]
    [InlineData(100, 2, ShadowProjection.CloseFit)]
    [InlineData(130, 4, ShadowProjection.CloseFit)]
    public void EachRangeOfDepthCastsFromItsOwnRegion(float depth, int cascades, ShadowProjection projection)
    {
        (Quality.ShadowCascades, Quality.ShadowProjection, Quality.ShadowDistance) = (cascades, projection, 150);
        AddWallAndBlocker(depth);

        AssertShows(Shadowed, x: InShadow);
        AssertShows(Lit, x: InSun);
    }

    /// <summary>
    /// The wall stands at depth 100. A distance of 150 leaves it in full shadow, one of 90 ends
    /// before it and lets all the sun through, and at 105 it is in the fading stretch, with a red
    /// of about 0.25.
    /// </summary>
    [IsolatedTheory]
    [InlineData(150, 0)]
    [InlineData(90, 1)]
    [InlineData(105, 0.5f)]
    public void ShadowsFadeOutTowardsTheDistance(float distance, float sunShare)
    {
        (Quality.ShadowCascades, Quality.ShadowDistance) = (4, distance);
        AddWallAndBlocker(100);
        Step();

        Assert.InRange(PixelAt(InShadow, Middle).R, (0.5f * sunShare) - 0.15f, (0.5f * sunShare) + 0.15f);
    }

    /// <summary>
    /// The range from the near plane at 20 to the distance at 10 is empty, so the frame must be
    /// drawn with the wall simply lit.
    /// </summary>
    [IsolatedFact]
    public void NoShadowsAreCastWhenTheDistanceEndsBeforeTheNearPlane()
    {
        (Camera.Near, Quality.ShadowDistance) = (20, 10);
        AddWallAndBlocker(100);

        AssertShows(Lit, x: InShadow);
    }

    [IsolatedTheory]
    [InlineData(ShadowmaskMode.Shadowmask, 50, 0.5f)]
    [InlineData(ShadowmaskMode.DistanceShadowmask, 50, 0.2125f)]
    [InlineData(ShadowmaskMode.DistanceShadowmask, 140, 0.5f)]
    public void BakedSurfacesTakeRealTimeShadowsOnlyWithinTheDistanceOfADistanceShadowmask(ShadowmaskMode mode, float depth, float green)
    {
        // In a real-time shadow, no more than the ambient light: 0.25 times 0.85 for a wall that faces the camera.
        (Quality.ShadowmaskMode, Quality.ShadowDistance) = (mode, 100);
        var wall = AddWallAndBlocker(depth);
        // Replaces the constructor's blue, so that green alone tells baked light from real-time
        // shadow. With a distance of 100, the wall at 50 is within it and the wall at 140 beyond.
        Lighting.Ambient = new Colour(0, 0.25f, 0);
        Lighting.Lightmaps = [new Lightmap(Pattern(1, new Colour(0, 0.25f, 0)))];
        wall.LightmapIndex = 0;

        AssertShows(new Colour(0, green, 0), x: InShadow);
    }

    [IsolatedTheory]
    [InlineData(ShadowProjection.StableFit)]
    [InlineData(ShadowProjection.CloseFit)]
    public void AStableBoxMovesOnlyInWholeTexelsAndKeepsItsSizeAsTheCameraTurns(ShadowProjection projection)
    {
        const int RegionSize = 1000;
        const float Step = 0.3f;
        Camera.Orthographic = false;
        var sunRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 1, 0);
        var sunView = Projections.View(Vector3.Zero, sunRotation);
        var box = Fit();
        var texel = (box.Max.X - box.Min.X) / RegionSize;
        for (var move = 0; move < 10; move++)
        {
            // Moves the camera 0.3 of a texel along the sun's own x axis, so that the whole move
            // shows in the box's x.
            Camera.Transform.Position += Vector3.Transform(new Vector3(Step * texel, 0, 0), sunRotation);
            // Measured from the last box. A stable box stays for some moves and then jumps one
            // whole texel, while a close one follows by 0.3 each time.
            var moved = (Fit().Min.X - box.Min.X) / texel;
            if (projection == ShadowProjection.StableFit)
                Assert.True(MathF.Abs(moved) < 0.01f || MathF.Abs(moved - 1) < 0.01f, $"The box moved by {moved} texels.");
            else
                Assert.Equal(Step, moved, 0.01f);
            box = Fit();
        }

        Camera.Transform.EulerAngles = new Vector3(35, 70, 0);
        var turned = Fit();
        // Turning the camera must leave a stable box's size the same to a hundredth of a texel,
        // and must change a close one's.
        Assert.Equal(projection == ShadowProjection.StableFit, Vector3.Distance(box.Max - box.Min, turned.Max - turned.Min) < texel / 100);

        ShadowBox Fit() => projection == ShadowProjection.StableFit
            ? ShadowBox.Stable(Camera, 20, 60, sunView, RegionSize)
            : ShadowBox.Close(Camera, 20, 60, sunView);
    }

    /// <summary>A lit wall at a view depth, and a square in front of it that shades the middle of the screen.</summary>
    private static MeshRenderer AddWallAndBlocker(float depth)
    {
        // The camera stands at z = -100, so a depth of 100 is z = 0.
        var wallZ = depth - 100;
        var wall = AddSquare(Colour.White, z: wallZ, shader: "Lit");
        // The tangent of 60° times 10 is about 17.3, which puts the blocker's centre near x = 6.7.
        // It ends near 16.7, so it never hides the pixels that are checked on the wall.
        AddSquare(Colour.White, z: wallZ - Gap, x: Middle - 8 - (Gap * MathF.Tan(float.Pi / 3)));
        return wall;
    }
}

/*
 * Draws units that share one material and checks that an effect on one of them leaves the other,
 * or the material itself, unchanged. The first test reads one pixel on each unit, the second
 * compares a shader value on the renderer's material with that on the shared one.
 */
namespace Castellan.Client.Tests;

public class BattleRoleEffectTests : EngineTest
{
    [IsolatedFact]
    public void OneUnitFlashesAndMeltsWhileItsTwinStaysAsItWas()
    {
        UseGraphics();
        var camera = new SceneObject().AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.Background) = (true, 2, Colour.Blue);
        camera.Transform.Position = new Vector3(0, 0, -5);
        var material = new Material(Shader.Find("Battle/Unit")) { Colour = Colour.Red };
        var (unit, _) = (AddUnit(-1, material), AddUnit(1, material));
        Step();
        var whole = PixelAt(48, 36);
        // Red without blue proves that the pixel lies on the unit and not on the blue background,
        // so later comparisons mean something.
        Assert.True(whole is { R: > 0.1f, B: 0 });

        unit.TriggerHitFlash();
        Step();
        // The flash adds 0.4 to each colour channel and is gone 0.15 seconds later.
        Near.Equal(whole + new Colour(0.4f, 0.4f, 0.4f, 0), PixelAt(16, 36));
        Assert.Equal(whole, PixelAt(48, 36));
        RunFor(0.15);
        Assert.Equal(whole, PixelAt(16, 36));

        // Zero seconds must melt the unit too. Init brings it back, which lets the second round
        // start from a whole unit.
        foreach (var seconds in new[] { 0.5f, 0 })
        {
            unit.TriggerMelt(seconds);
            RunFor(seconds + 0.05);
            Assert.Equal((Colour.Blue, whole), (PixelAt(16, 36), PixelAt(48, 36)));

            unit.Init();
            Step();
            Assert.Equal(whole, PixelAt(16, 36));
        }
    }

    [IsolatedFact]
    public void ACutsceneRolesShadowFollowsItsHeightAndLeavesItsTwinsAlone()
    {
        var shared = new Material(Shader.Find("Battle/Unit"));
        var climber = AddUnit(0, shared).SceneObject.AddComponent<TimeLineRoleShadow>();
        Step();
        climber.Transform.Position = new Vector3(0, 3, 0);
        Step();

        // The renderer ends with a material of its own: at height 3 its offset is 3, while the
        // shared one still has 0.
        Assert.Equal((3, 0), (climber.GetComponent<Renderer>()!.Material!.GetFloat("_ShadowOffset"), shared.GetFloat("_ShadowOffset")));
    }

    private static BattleRoleEffect AddUnit(float x, Material material)
    {
        var body = new SceneObject().AddComponent<MeshRenderer>();
        (body.Mesh, body.Material, body.Transform.Position) = (Primitives.MeshOf(Primitive.Cube), material, new Vector3(x, 0, 0));
        var effect = body.SceneObject.AddComponent<BattleRoleEffect>();
        effect.Init();
        return effect;
    }
}

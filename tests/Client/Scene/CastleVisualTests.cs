/*
 * Exercises the castle's scenery components through the materials, meshes and global shader values
 * they leave behind. The constructor packs a tower template with its textures and loads it;
 * NewTower then instantiates it for the tests about fog, reduced textures and flashing. The water,
 * flag and clip band tests build their own objects instead and need only the copied shaders. Time
 * advances only through explicit steps, so the expected values depend on the step counts and
 * lengths.
 */
namespace Castellan.Client.Tests;

public class CastleVisualTests : ResourceTest
{
    private const string Tower = """
        {"components": [{"type": "MeshRenderer"}, {"type": "CastleBuildingNightMat",
          "mat": {"shader": "Castle/Building", "properties": {"_MainTex": "@stone"}},
          "nightMat": {"shader": "Castle/Building", "properties": {"_MainTex": "@night"}},
          "darkAndFog": {"shader": "Castle/Building"}}]}
        """;

    public CastleVisualTests()
    {
        GameOnTop.Wake(Driver);
        CopyContent("builtin/Shaders");
        AddContent("GameRes/Building/Tower.ab/Tower.template.json", Tower);
        AddContent("GameRes/Building/Tower.ab/stone.svg", Swatch(width: 16));
        AddContent("GameRes/Building/Tower.ab/night.svg", Swatch(width: 16));
        // Only the stone texture has a reduced version, 4 wide instead of 16. The missing night
        // texture is what lets the weak device test see a fallback.
        AddContent("GameRes/Building/Tower_low.ab/stone.svg", Swatch(width: 4));
        StartResources();
        Load("Tower");
    }

    [IsolatedFact]
    public void UnlockingOneOfTwoLikeBuildingsLiftsOnlyItsFog()
    {
        // Both towers come from one template, so a fog value written to a shared material would
        // show on the twin as well.
        var (unlocked, twin) = (NewTower(), NewTower());
        twin.SetToUnKnow(RendererOf(twin));
        unlocked.TweenToLock(RendererOf(unlocked), tweenTime: 1);
        Step(3, secondsEach: 0.25);
        Assert.Equal((0.5f, 1), (Fog(unlocked), Fog(twin)));

        Step(9, secondsEach: 0.25);
        Assert.Equal((0, 1), (Fog(unlocked), Fog(twin)));

        static float Fog(Component building) => RendererOf(building).Material!.GetFloat("_DFPercent");
    }

    [IsolatedFact]
    public void AWeakDeviceTakesTheReducedTexturesThatExistAndKeepsTheRest()
    {
        DeviceQuality.isLowDevice = true;
        var tower = NewTower();
        // The replacement arrives some frames later, so the test waits for it. By then the night
        // texture must still have its full width of 16.
        RunUntil(() => tower.mat!.MainTexture!.Width == 4, secondsEach: 0);
        Assert.Equal(16, tower.nightMat!.MainTexture?.Width);
    }

    [IsolatedFact]
    public void AnOddNumberOfFlashesEndsOnTheNightMaterial()
    {
        var tower = NewTower();
        tower.SceneObject.AddComponent<RoomLighting>().shankTime = 3;
        var nights = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            Step(1, secondsEach: 0.25);
            nights.Add(RendererOf(tower).Material == tower.nightMat);
        }

        // Three flashes read night, day, night, and the fourth step shows that the night material
        // stays once they are over.
        Assert.Equal([true, false, true, true], nights);
    }

    [IsolatedFact]
    public void WaterPublishesItsWavesAndAFlagWavesButForItsHem()
    {
        var water = new SceneObject().AddComponent<CastleWater>();
        water.mat = new Material(Shader.Find("Castle/Water"));
        var flag = new SceneObject().AddComponent<FlagWave>();
        Step();

        Near.Equal(new Vector3(0.1963f, 0.8378f, 0), Shader.Globals.GetVector("_WaveDerivativeConstants").AsVector3());
        Near.Equal(water.mat.GetColour("_DeepWaterColorUnlit") * 1.1f, Shader.Globals.GetColour("_DeepWaterColor"));
        // Exactly six vertices still lie at height zero after a step; more would mean a still
        // flag, fewer a hem that moves.
        Assert.Equal(6, flag.GetComponent<MeshRenderer>()!.Mesh!.Vertices.ToArray().Count(vertex => vertex.Position.Y == 0));
    }

    [IsolatedFact]
    public void AClipBandReachesHiddenPartsAndAFlagKeepsItsEmblem()
    {
        var expedition = new SceneObject().AddComponent<ExpeditionParticle>();
        var trail = new SceneObject("Trail", expedition.Transform);
        trail.SetActive(false);
        var band = new Material(Shader.Find("Particles/ClipBand"));
        // The band sits behind an empty material slot on an inactive child, so SetWorldSide has to
        // search hidden objects and pass over nulls.
        trail.AddComponent<MeshRenderer>().Materials = [null, band];
        expedition.SetWorldSide(-2, 7);
        Assert.Equal((-2, 7), (band.GetFloat("_YminPosition"), band.GetFloat("_YmaxPosition")));

        var flag = new SceneObject().AddComponent<FlagWave>();
        var cloth = flag.GetComponent<MeshRenderer>()!;
        cloth.Material = new Material(Shader.Find("Castle/Flag"));
        var (picture, emblem, alliance) = (new Texture(1, 1), new Texture(1, 1), new Texture(1, 1));
        flag.SetFlag(picture, emblem);
        // Called without an emblem, SetFlag replaces the background alone and must not clear the
        // emblem set before.
        flag.SetFlag(alliance);
        Assert.Equal((alliance, emblem), (cloth.Material!.GetTexture("_FlagBgTex"), cloth.Material.GetTexture("_FlagTex")));
    }

    private static Renderer RendererOf(Component building) => building.GetComponent<Renderer>()!;

    private static CastleBuildingNightMat NewTower() =>
        Archive.Find("Tower")!.Load<Template>("Tower")!.Instantiate().GetComponent<CastleBuildingNightMat>()!;
}

using Castellan.Client;
using Castellan.Packer;

namespace Castellan.Benchmarks;

/// <summary>What armies, fog and tiles add to a frame of the world map. There is no device, so drawing ends at the draw list.</summary>
internal sealed class WorldMapBenchmark : EngineTest, IBenchmark
{
    private const string Soldiers = "MarchArmyType1";
    private const int FogSpots = 200;
    private const int Reach = 45;

    public IEnumerable<Figure> Run()
    {
        StartResources();
        TestArchive.Instantiate("""
            { "tag": "MainCamera", "position": [0, 200, 0], "rotation": [90, 0, 0], "components": [{ "type": "Camera" }] }
            """);

        AddTiles(100);
        Frame();
        var fewTiles = Graphics.DrawCalls;
        var tiles = AddTiles(4_900);
        Frame();
        yield return new Figure("5,000 terrain tiles", Graphics.DrawCalls, fewTiles, "draws", $"100 tiles take {fewTiles}");
        tiles.DestroyNow();

        ClearFogAround([.. AddArmies(100).Select(march => march.Banner)]);
        var (many, few) = TimesOfUpdateInTurn(new Reserve(this, 900));
        yield return Figure.Ratio("the update of 1,000 marching armies against 100", many, few, budget: 12);
        yield return Figure.NoAllocation("a frame of 1,000 marching armies and 200 fog spots", Frame);
        if (SceneObject.FindAll<SpriteRenderer>().Count(soldier => soldier.Sprite is not null) != 1_000)
            throw new InvalidOperationException("The soldiers are not shown, so the figures mean nothing.");
    }

    /// <summary>Fills the map, and gives its frame. Without a camera that is the update alone.</summary>
    public static Action PrepareBusyUpdate()
    {
        var map = new WorldMapBenchmark();
        map.StartResources();
        ClearFogAround([.. AddArmies(1_000).Select(march => march.Banner)]);
        return map.Frame;
    }

    private static void ClearFogAround(Transform[] armies)
    {
        for (var i = 0; i < FogSpots; i++)
            WarFog.Instance.AddSpot(-1, armies[i % armies.Length], size: 5, alpha: 1);
    }

    private static Vector3 Anywhere() => new(Chance.Range(-Reach, Reach), 0, Chance.Range(-Reach, Reach));

    private static SceneObject AddTiles(int count)
    {
        var land = new SceneObject();
        ReadOnlySpan<Primitive> kinds = [Primitive.Cylinder, Primitive.Cube, Primitive.Sphere];
        for (var i = 0; i < count; i++)
        {
            var tile = new SceneObject("Tile", land.Transform).AddComponent<MeshRenderer>();
            (tile.Mesh, tile.Transform.Position) = (Primitives.MeshOf(kinds[i % kinds.Length]), Anywhere());
        }

        return land;
    }

    private static MarchingArmy[] AddArmies(int count) => [.. Enumerable.Range(0, count).Select(_ => AddArmy())];

    /// <summary>An army that turns towards a new goal whenever it arrives.</summary>
    private static MarchingArmy AddArmy()
    {
        var banner = new SceneObject();
        var army = new MapArmyForLua(banner);
        army.SetData(Vector3.Zero, Anywhere());
        var move = MoveManager.Instance.Create();
        move.SetData(banner.Transform, Anywhere(), Anywhere(), Chance.Range(1, 5), MarchOn, army);
        MoveManager.Instance.Add(move);
        return new MarchingArmy(banner.Transform, army, move);
    }

    private static void MarchOn(MoveEntity move, object? army)
    {
        var goal = Anywhere();
        (army as MapArmyForLua)?.UpdateAnimDir(goal);
        if (move.target is { } banner)
            move.SetData(banner, move.endPos, goal, Chance.Range(1, 5), move.callBack, army);
    }

    /// <summary>
    /// Frames without the cameras, of which the fog has one too, with the reserve on the map and without it in turn, so that both meet
    /// the same spells of load. The reserve has joined at the end.
    /// </summary>
    private (double WithReserve, double Without) TimesOfUpdateInTurn(Reserve reserve)
    {
        var cameras = SceneObject.FindAll<Camera>().ToList();
        cameras.ForEach(camera => camera.Enabled = false);
        var times = Measure.NanosecondsInTurn(Frame, reserve.Join, Frame, reserve.Dismiss);
        cameras.ForEach(camera => camera.Enabled = true);
        reserve.Join();
        return times;
    }

    private void StartResources()
    {
        ContentPacker.Pack(new PackOptions(Repository.PathOf("content/builtin"), Repository.PathOf("content/sample"), App.PackagedFolder)
        {
            StoreFolder = Repository.PathOf("artifacts/benchmark.store"),
        });
        var (registry, scheduler) = (ResourceManager.Instance, LoadManager.Instance);
        scheduler.Init(new SceneObject().Transform, loaderCnt: 2);
        registry.resourceConfigFileName = registry.Add("ResourceFull", "", ".txt").id;
        Load("ResourceFull");
        registry.InitResource();
        RunUntil(() => registry.ParserComplete, secondsEach: 0);
        Load(Soldiers);
    }

    private void Load(string id)
    {
        LoadManager.Instance.Load(id);
        RunUntil(
            () =>
            {
                LoadManager.Instance.Update();
                return ResourceManager.Instance.HasResource(id);
            },
            secondsEach: 0);
    }

    private void Frame()
    {
        AnimationManager.Instance.Update();
        MoveManager.Instance.Update();
        Step();
    }

    private sealed record MarchingArmy(Transform Banner, MapArmyForLua Army, MoveEntity Move);

    /// <summary>Armies that join the map and leave it whole: their moves, soldiers and banners.</summary>
    private sealed class Reserve(WorldMapBenchmark map, int count)
    {
        private MarchingArmy[] marching = [];

        public void Join()
        {
            if (marching.Length == 0)
                marching = AddArmies(count);

            // What they take from the pools is in use before the next frame is timed.
            map.Frame();
        }

        /// <summary>Ends their moves and retires their soldiers to the pools, as the map does when armies leave it.</summary>
        public void Dismiss()
        {
            foreach (var (banner, army, move) in marching)
            {
                MoveManager.Instance.Remove(move);
                army.Clear();
                banner.SceneObject.DestroyNow();
            }

            marching = [];

            // The next frame takes the ended moves and soldiers back into the pools, which is the map's work and not the frame's.
            map.Frame();
        }
    }
}

/*
 * Checks the object pools: PoolManager, which parks scene objects by name, the plain and keyed
 * pools for small entities, and TemplateManager, which places copies of templates once they are
 * loaded. Most tests follow one cycle of taking something, changing it, handing it back and taking
 * it again, and then look at identity and at what was reset. Content must be added before
 * StartResources, and a template must be loaded or parked before GetAtPool can give a copy.
 * Trimming shows in which objects still exist after a Step.
 */
namespace Castellan.Client.Tests;

public sealed class PoolTests : ResourceTest
{
    public PoolTests() => GameOnTop.Wake(Driver);

    /// <summary>
    /// A field initialiser runs before the base constructor and before Wake, so nothing here may
    /// depend on either.
    /// </summary>
    private readonly Transform parent = new SceneObject("Parent").Transform;

    private static PoolManager Pool => PoolManager.Instance;

    [IsolatedFact]
    public void AnObjectComesBackPlacedAndActiveAndADeadOneNeverDoes()
    {
        // The template is inactive and has scale 2, so an object that comes back active and at
        // scale 1 got both from the pool and not from its template.
        AddContent("GameRes/Units.ab/Knight.template.json", """{ "active": false, "scale": [2, 2, 2] }""");
        StartResources();
        Assert.Null(Pool.GetAtPool("Units", "Knight", parent));
        Load("Units");
        var (first, second) = (Pool.GetAtPool("Units", "Knight", parent)!, Pool.GetAtPool("Units", "Knight", parent)!);
        first.Transform.LocalScale = new Vector3(3);

        Pool.PoolGo(first);
        Pool.PoolGo(second);
        Assert.False(first.IsActive);
        // Destroyed while parked, so the pool still has an entry for it and must pass over that
        // entry to reach the first object.
        second.DestroyNow();

        Assert.Same(first, Pool.GetAtPool("Units", "Knight", parent));
        Assert.Equal((true, parent, Vector3.One), (first.IsActive, first.Transform.Parent, first.Transform.LocalScale));
    }

    /// <summary>Once cleared, a trimming pool is kept smaller than at first.</summary>
    [IsolatedTheory]
    [InlineData(false, 1, 300, 300, false)]
    [InlineData(true, 1, 6, 5, false)]
    [InlineData(true, 200, 200, 200, false)]
    [InlineData(true, 201, 201, 150, false)]
    [InlineData(true, 20, 20, 20, true)]
    [InlineData(true, 21, 21, 10, true)]
    public void TrimmingBoundsEachNameAndTheWholePool(bool trimming, int names, int parked, int left, bool cleared)
    {
        // The rows give the bounds on both sides. One name keeps 5 objects, so the sixth goes. The
        // whole pool may hold 200, and one more cuts it to 150. After Clear it may hold 20, and
        // one more cuts it to 10. Without trimming all 300 stay.
        Pool.USE_LRU = trimming;
        if (cleared)
            Pool.Clear();
        // The remainder spreads the objects over the names: with one name all are n0, and with as
        // many names as objects each has its own, so that only the bound on the whole pool can
        // apply.
        var objects = Enumerable.Range(0, parked).Select(i => new SceneObject($"n{i % names}")).ToArray();

        Array.ForEach(objects, Pool.PoolGo);
        Step();

        // The two bounds drop opposite ends. A full name turns away the newcomer, so the first
        // objects stay, while trimming the whole pool removes the oldest, so the last ones stay.
        Assert.Equal(names == 1 ? objects[..left] : objects[^left..], objects.Where(obj => obj.Exists()));
    }

    [IsolatedFact]
    public void AnObjectTakenBackNoLongerCountsTowardsTheBound()
    {
        Pool.USE_LRU = true;
        var objects = Enumerable.Range(0, 200).Select(i => new SceneObject($"n{i}")).ToArray();
        Array.ForEach(objects, Pool.PoolGo);

        // Taking one leaves 199, and parking another makes 200 again, which is within the bound.
        // If n7 were still counted there would be 201, and the oldest would be destroyed.
        Assert.Same(objects[7], Pool.GetAtPool("n7", parent));
        Pool.PoolGo(new SceneObject("late"));
        Step();

        Assert.All(objects, obj => Assert.True(obj.Exists()));
    }

    [IsolatedFact]
    public void ACopyParkedUnderItsOwnNameIsFoundByItsTemplateAndComesBackAtUnitScale()
    {
        var template = new SceneObject("Arrow");
        template.SetActive(false);
        var first = Pool.GetGo(template)!;
        Assert.Equal(("Arrow(Clone)", true), (first.Name, first.IsActive));
        first.Transform.LocalScale = new Vector3(3);

        Pool.PoolGo(first);

        // The copy was parked as "Arrow(Clone)" but is looked up through a template called
        // "Arrow", so the pool has to match the two names.
        Assert.Same(first, Pool.GetGo(template, parent));
        Assert.Equal((parent, Vector3.One), (first.Transform.Parent, first.Transform.LocalScale));
        // The one parked copy is in use again, so a new one must be made.
        Assert.NotSame(first, Pool.GetGo(template));
        Assert.Null(Pool.GetGo(null));
    }

    [IsolatedFact]
    public void APlainPoolHandsBackWhatWasClearedAndMakesNewOnesWhenEmpty()
    {
        var movers = new Pool<MoveEntity>();
        var mover = movers.Get();
        (mover.target, mover.callBack, mover.data) = (parent, (_, _) => { }, "the last owner's");

        movers.Add(mover);

        Assert.Same(mover, movers.Get());
        // What is handed back is emptied, so the next owner cannot run the callback of the last
        // one or see its data.
        Assert.True(mover is { target: null, callBack: null, data: null });
        Assert.NotSame(mover, movers.Get());
    }

    [IsolatedFact]
    public void KeyedPoolsMakeEachKeysOwnKindAndHandBackWhatWasCleared()
    {
        var (components, plain) = (new PoolGO<string, Token>(), new PoolKV<string, TemplateEntity>());
        // This pool can make a component only for a registered key, which is why "gem" gives null
        // below. The other keyed pool needs no registration.
        components.RegType("coin", typeof(Token), new SceneObject("Coin"));
        var (coin, entity) = (components.Get("coin")!, plain.Get("any"));

        components.Add("coin", coin);
        plain.Add("any", entity);

        Assert.Equal((null, coin, "cleared"), (components.Get("gem"), components.Get("coin"), coin.Name));
        Assert.NotSame(coin, components.Get("coin"));
        // Asked for before "any" on purpose: the parked entity must not be given out under another
        // key.
        Assert.NotSame(entity, plain.Get("other"));
        Assert.Same(entity, plain.Get("any"));
    }

    [IsolatedFact]
    public void PreloadingEndsOnceAndOnlyWhenEveryTemplateHasAnswered()
    {
        AddContent("GameRes/UI/View/Bag.ab/Row.template.json", "{}");
        AddContent("GameRes/UI/View/Bag.ab/Cell.template.json", "{}");
        // Maps each template to its archive. Nowhere does not exist, so one of the two answers is
        // a failure, and preloading has to end all the same.
        AddContent("Groups/PoolPreload.json", """{ "Lost": "Nowhere", "Row": "Bag" }""");
        StartResources();
        Load("Bag");
        var calls = 0;

        Pool.Preload(() => calls++);
        Assert.Equal(0, calls);
        var routine = Game.Instance.StartRoutine(Pool.PreloadUITemplate(["Cell", "Unlisted"]));
        // No archive is called Elsewhere, so a copy can only come from what preloading parked
        // under the name Cell. That call takes the copy out of the pool, and it is reached only
        // once the first two conditions hold.
        RunUntil(() => calls > 0 && routine.IsDone && Pool.GetAtPool("Elsewhere", "Cell", parent) != null, secondsEach: 0);
        // Leaves time for a second callback to show itself before the calls are counted.
        RunFor(11);

        Assert.Equal(1, calls);
        Assert.NotNull(Pool.GetAtPool("Elsewhere", "Row", parent));
    }

    [IsolatedFact]
    public void TemplatesArePlacedInOrderOnceLoadedAndBringTheirLightmaps()
    {
        AddContent("GameRes/Tower.ab/resource.json", """{ "type": "Object" }""");
        AddContent("GameRes/Tower.ab/night.svg", Swatch());
        AddContent("GameRes/Tower.ab/flash.svg", Swatch());
        AddContent("GameRes/Tower.ab/Tower.template.json", """
            { "children": [{ "name": "Roof", "components": [{ "type": "MeshRenderer" }] }],
              "components": [{ "type": "TemplateLightmapData", "m_Lightmaps": ["@night"], "extraLightMap": "@flash",
                               "m_RendererInfo": [{ "renderer": "Roof", "lightmapIndex": 0 }] }] }
            """);
        StartResources();
        List<TemplateEntity> placed = [];
        var requests = Enumerable.Range(0, 3).Select(_ => TemplateManager.Instance.Add("Tower", "Tower", parent, placed.Add)).ToArray();
        // Withdrawn before the archive has loaded, so this request must never be placed, while the
        // other two keep their order.
        TemplateManager.Instance.Remove(requests[1]);

        RunUntil(() => placed.Count > 0, secondsEach: 0);

        Assert.Equal([requests[0], requests[2]], placed);
        // Both copies name lightmap 0 in the template. The second gets 1 because its lightmap is
        // added behind that of the first.
        Assert.Equal([0, 1], parent.GetComponentsInChildren<MeshRenderer>().Select(roof => roof.LightmapIndex));
        placed[1].gameObject!.GetComponent<TemplateLightmapData>()!.StartFlashing(2, 0.5f);
        RunFor(3);
        // Only the entry of the second copy has changed to the extra lightmap, so flashing one
        // tower leaves the other as it was.
        Assert.Equal(["night", "flash"], Lighting.Lightmaps.Select(lightmap => lightmap.Colour?.Name));

        // The object is kept in a local so that it can be checked after the entity was removed.
        // Removing a placed entity destroys its object, whereas a waiting one is merely dropped.
        var tower = placed[0].gameObject;
        TemplateManager.Instance.Remove(placed[0]);
        Assert.False(tower.Exists());
    }

    private sealed class Token : Behaviour, IClear, IDispose
    {
        /// <summary>
        /// The new name is the visible trace by which the test knows that the pool cleared the
        /// component.
        /// </summary>
        public void Clear() => SceneObject.Name = "cleared";

        public void Dispose() => Destroy();
    }
}

/*
 * Measures pooled particle effects in three ways: the scene objects left over by replays, the
 * bytes that a frame allocates and the draw calls it makes. Run registers the template first,
 * because each Play asks the particle manager for it by name. The figures share one scene and
 * depend on their order, as the hundred long effects must start only after the replays have been
 * counted.
 */
using Castellan.Client;

namespace Castellan.Benchmarks;

/// <summary>What running effects cost a frame, and whether replaying one leaves anything behind.</summary>
internal sealed class EffectBenchmark : EngineTest, IBenchmark
{
    private const string Name = "Fountain";

    private const string Fountain = """
        {
          "components": [{ "type": "ParticleSystem", "loops": true, "rate": 60, "lifetime": 0.5, "sizeByAge": "easeOut", "drag": 1 }],
          "children": [
            { "name": "Spray", "components": [{ "type": "ParticleSystem", "loops": true, "bursts": [[0, 20]], "facing": "Stretched" }] }
          ]
        }
        """;

    public IEnumerable<Figure> Run()
    {
        UseGraphics();
        new SceneObject().AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -50);
        ResourceManager.Instance.Add(Name, "", ".ab").data = TestArchive.Open(Name, (Name + ".template.json", Fountain));

        // One replay before the count creates what the pool then keeps, so only growth from later
        // replays shows.
        Replay();
        var before = CountObjects();
        for (var i = 0; i < 1_000; i++)
            Replay();
        yield return new Figure("objects gained by playing a pooled effect 1,000 times", CountObjects() - before, 0, "objects");

        // The huge time keeps the effects from ending while frames are measured.
        for (var i = 0; i < 100; i++)
            Play(time: 1e6f);
        Step(frames: 130);
        yield return Figure.NoAllocation("a drawn frame of 100 running effects", Frame);
        // Read after the measured frames, so it holds the last one's count; the budget requires
        // all the effects to share one call.
        yield return new Figure("draw calls of 100 running effects", Graphics.DrawCalls, 1, "calls");
    }

    private static ParticleEntity Play(float time) =>
        ParticleManager.Instance.Add(Name, Name, time, parent: null, isDestroy: false, isUI: false);

    /// <summary>
    /// Pooled objects count too, inactive ones included, so a replay that leaves extra copies in
    /// the pool is noticed.
    /// </summary>
    private static int CountObjects() =>
        SceneObject.FindAll<Transform>().Count()
        + PoolManager.Instance.PoolRoot.GetComponentsInChildren<Transform>(includeInactive: true).Length;

    private void Replay()
    {
        var effect = Play(time: 0.01f);
        while (effect.obj is { IsActive: true })
            Frame();
    }

    private void Frame()
    {
        ParticleManager.Instance.Update();
        Step();
    }
}

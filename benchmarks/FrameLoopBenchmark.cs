namespace Castellan.Benchmarks;

/// <summary>What objects cost the frame loop.</summary>
internal sealed class FrameLoopBenchmark : EngineTest, IBenchmark
{
    public IEnumerable<Figure> Run()
    {
        AddIdlers(1_000);
        var more = AddIdlers(9_000);
        yield return Figure.NoAllocation("a frame of 10,000 idle behaviours", Frame);

        // Timed in turn, since a busy machine slows the two apart: the smaller frame fits the caches better, and suffers more.
        var (large, small) = Measure.NanosecondsInTurn(Frame, () => Activate(more, true), Frame, () => Activate(more, false));
        yield return Figure.Ratio("a frame of 10,000 behaviours against 1,000", large, small, budget: 12);
    }

    private static List<SceneObject> AddIdlers(int count)
    {
        var added = new List<SceneObject>(count);
        for (var i = 0; i < count; i++)
        {
            var idler = new SceneObject().AddComponent<Idler>();
            added.Add(idler.SceneObject);
        }

        return added;
    }

    private static void Activate(List<SceneObject> objects, bool active)
    {
        foreach (var sceneObject in objects)
            sceneObject.SetActive(active);
    }

    private void Frame() => Step();

    private sealed class Idler : Behaviour
    {
        protected override void OnUpdate()
        {
        }

        protected override void OnLateUpdate()
        {
        }
    }
}

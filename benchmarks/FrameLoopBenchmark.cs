namespace Castellan.Benchmarks;

/// <summary>What objects cost the frame loop.</summary>
internal sealed class FrameLoopBenchmark : EngineTest, IBenchmark
{
    public IEnumerable<Figure> Run()
    {
        AddIdlers(1_000);
        var small = Measure.Nanoseconds(Frame);
        AddIdlers(9_000);
        yield return Figure.NoAllocation("a frame of 10,000 idle behaviours", Frame);
        yield return Figure.Ratio("a frame of 10,000 behaviours against 1,000", Measure.Nanoseconds(Frame), small, budget: 12);
    }

    private static void AddIdlers(int count)
    {
        for (var i = 0; i < count; i++)
            new SceneObject().AddComponent<Idler>();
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

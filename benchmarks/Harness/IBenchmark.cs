namespace Castellan.Benchmarks;

/// <summary>The measurements of one subject. Each class is found by itself and runs in a process of its own.</summary>
internal interface IBenchmark
{
    IEnumerable<Figure> Run();
}

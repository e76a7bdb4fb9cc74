namespace Castellan.Testing;

/// <summary>What a call allocates on the calling thread, garbage included.</summary>
public static class Allocation
{
    public static (T Result, long Bytes) Of<T>(Func<T> call)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var result = call();
        return (result, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

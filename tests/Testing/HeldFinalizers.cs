using System.Runtime.CompilerServices;

namespace Castellan.Testing;

/// <summary>
/// Keeps the finalizer thread waiting until disposed. What nothing references is then never finalized, even once collected: a timer
/// that nobody disposed fires for certain, so that a test of its disposal cannot pass by the collector's chance.
/// </summary>
public sealed class HeldFinalizers : IDisposable
{
    private static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(30);

    // Never disposed, since a finalizer may still be waiting on them.
    private readonly ManualResetEventSlim entered = new();
    private readonly ManualResetEventSlim released = new();

    private HeldFinalizers()
    {
    }

    public static HeldFinalizers Hold()
    {
        var held = new HeldFinalizers();
        Assert.True(
            Patience.Until(
                () =>
                {
                    Abandon(held);
                    GC.Collect();
                    return held.entered.Wait(Patience.Slice);
                },
                LongestWait),
            $"The finalizer thread did not come within {LongestWait.TotalSeconds} s.");
        return held;
    }

    public void Dispose() => released.Set();

    // Apart, so that no local of the caller keeps the stopper alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Abandon(HeldFinalizers held) => _ = new Stopper(held);

    private sealed class Stopper(HeldFinalizers held)
    {
        ~Stopper()
        {
            held.entered.Set();
            held.released.Wait();
        }
    }
}

namespace Castellan.Engine.Tests;

public sealed class PatienceTests
{
    /// <summary>Each poll of the wait moves its measure when it moves at all, so it outlasts the limit many times over.</summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AWaitOutlastsItsLimitOnlyWhileWhatItWaitsForMoves(bool moves, bool holds)
    {
        var polls = 0;
        Func<long>? progress = moves ? () => ++polls : null;

        Assert.Equal(holds, Patience.Until(() => polls > 400, TimeSpan.FromMilliseconds(20), progress));
    }
}

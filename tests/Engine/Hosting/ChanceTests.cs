/*
 * Draws many random values and checks their range and spread, with margins wide enough that chance
 * alone practically never fails a test.
 */
namespace Castellan.Engine.Tests;

public class ChanceTests : EngineTest
{
    private const int Draws = 20_000;

    [IsolatedTheory]
    [InlineData(0, 3, "0 1 2")]
    [InlineData(3, 0, "1 2 3")]
    [InlineData(-2, 1, "-2 -1 0")]
    [InlineData(5, 5, "5")]
    public void AWholeNumberNeverReachesTheEndItRunsTowards(int from, int to, string expected)
    {
        // The start is included and the end is not, in either direction: 0 to 3 gives 0, 1, 2, but
        // 3 to 0 gives 3, 2, 1. Equal ends give that one number. With 20,000 draws over at most
        // three values, one that can occur is sure to be seen.
        var seen = Enumerable.Range(0, Draws).Select(_ => Chance.Range(from, to)).Distinct().Order();
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [IsolatedTheory]
    [InlineData(2f, 5f)]
    [InlineData(5f, 2f)]
    [InlineData(-1f, -1f)]
    public void ANumberStaysBetweenItsBoundsInEitherOrder(float from, float to)
    {
        var draws = Enumerable.Range(0, Draws).Select(_ => Chance.Range(from, to)).ToList();
        var (low, high) = (MathF.Min(from, to), MathF.Max(from, to));
        Assert.All(draws, draw => Assert.InRange(draw, low, high));

        // Each third of the range gets its share.
        var third = (high - low) / 3;
        var shares = Enumerable.Range(0, 3)
            .Select(part => draws.Count(draw => draw >= low + (part * third) && draw < low + ((part + 1) * third)));
        // An even share is about 6,667 draws, and 5,000 to 10,000 is accepted. Equal bounds leave
        // thirds of no width, which hold nothing, so zero must pass.
        Assert.All(shares, share => Assert.InRange(share, high > low ? Draws / 4 : 0, Draws / 2));
    }

    [IsolatedFact]
    public void PointsOfTheDiscAreSpreadOverItsAreaNotItsRadius()
    {
        var points = Enumerable.Range(0, Draws).Select(_ => Chance.InUnitDisc()).ToList();
        Assert.All(points, point => Assert.InRange(point.Length(), 0, 1));

        // A quarter of the area lies within half the radius, and each half of the disc holds half the points.
        Assert.InRange(points.Count(point => point.Length() < 0.5f) / (double)Draws, 0.23, 0.27);
        // An even split strays by about 0.0035 at this many draws, so a margin of 0.03 is more
        // than eight times that.
        Assert.InRange(points.Count(point => point.X < 0) / (double)Draws, 0.47, 0.53);
        Assert.InRange(points.Count(point => point.Y < 0) / (double)Draws, 0.47, 0.53);
    }
}

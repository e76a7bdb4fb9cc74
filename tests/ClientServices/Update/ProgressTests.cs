/*
 * Checks the percentage that Progress averages over its tracked resources.
 */
namespace Castellan.Client.Tests;

public sealed class ProgressTests
{
    [Fact]
    public void OnlyTrackedResourcesCountAndEachCountsOnce()
    {
        var progress = new Progress();
        Assert.Equal(0, progress.GetProgress());

        progress.Add("gate", 0.5f);
        progress.Add("gate", 0);
        progress.Add("wall", 1);
        progress.SetProgress("moat", 0);
        // (0.5 + 1) / 2 gives 75: the second Add leaves gate at 0.5, and moat was never added.
        Assert.Equal(75, progress.GetProgress());

        progress.Remove("gate");
        progress.SetProgress("wall", 3);
        // Wall's 3 is capped, not shown as 300.
        Assert.Equal(100, progress.GetProgress());
    }
}

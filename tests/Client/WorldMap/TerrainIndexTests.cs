/*
 * Checks which texts the terrain word list forbids, and that the index keeps the list as it was
 * when the instance was first asked for.
 */
namespace Castellan.Client.Tests;

public class TerrainIndexTests : ResourceTest
{
    public TerrainIndexTests() => GameOnTop.Wake(Driver);

    [IsolatedTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEntryCountsOnlyWhereNoLongerOneGoesOnAndAListLoadedTooLateCountsForNothing(bool isLoadedFirst)
    {
        AddContent("GameRes/Config/Terrain.ab/terrain_1Index.txt", "zz\nyy\nab\nabc\n\nq");
        StartResources();
        if (isLoadedFirst)
            Load("Terrain");
        var index = TerrainTreeManager.Instance;
        Load("Terrain");

        // The first two lines, zz and yy, forbid nothing, and ab is only the start of abc.
        Assert.All(["", "zzyy", "xxabyy", "ab"], text => Assert.True(index.IsLegal(text), text));
        Assert.All(["xabcx", "aqa"], text => Assert.Equal(!isLoadedFirst, index.IsLegal(text)));
    }
}

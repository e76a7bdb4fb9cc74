/*
 * Checks that enlarged font textures are handled one font a frame, by reading the order of fonts
 * from the log.
 */
namespace Castellan.Client.Tests;

public sealed class FontTrackerTests : ServiceTest
{
    [IsolatedFact]
    public void FontsWhoseTexturesGrewAreRebuiltOnceEachAndOneAFrame()
    {
        new SceneObject().AddComponent<DynamicFontTextureRebuildTracker>();
        Step();
        // 58 codes from 'A' (65) run to 'z' (122).
        var letters = string.Concat(Enumerable.Range('A', 58).Select(code => (char)code));
        foreach (var font in new[] { new Font { Name = "First" }, new Font { Name = "Second" } })
            font.RequestCharacters(letters, 256);

        Step();
        Assert.Equal(["First"], Rebuilt());
        // Two frames more than Second needs, so a repeated rebuild would show up.
        Step(3);
        Assert.Equal(["First", "Second"], Rebuilt());

        IEnumerable<string> Rebuilt() => Logged.Where(line => line.Contains("is enlarged")).Select(line => line.Split('"')[1]);
    }
}

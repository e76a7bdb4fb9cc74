using Castellan.Client;

namespace Castellan.Journeys;

/// <summary>A script in the running game calls through each family of library functions, and looks at what they did.</summary>
public sealed class ScriptLibraryJourneys : Journey
{
    [Fact]
    public void EachFamilyDoesItsWork()
    {
        var game = LaunchIntoCastle();

        game.Lua(File.ReadAllText(Repository.PathOf("tests/Journeys/Libraries.lua")));

        game.Until(() => SoundManager.Instance.IsPlaying("sfx_march"));
        game.Await(() => game.Lua("return Tour.Pending()") == "");
        Assert.Equal("copied", game.Ask(() => Input.Clipboard.Text));
        Assert.Equal(
            "no overload for method takes '1' arguments", game.Lua("return select(2, pcall(UIManager.Instance.Hide, 'MainView'))"));
        game.WaitFor("MainView");
    }
}

/*
 * Checks the castle and its screens in three tests, each in a game of its own: that the scene
 * moves and answers clicks, that screens stack and unwind, and that the layout follows the window.
 * Conditions on the client's own objects go to Until, while those that put questions to the game
 * through GameProcess, such as PixelAt, go to Await. Most checks compare with a value taken before
 * the action, so the order of reading and clicking matters.
 */
using Castellan.Client;

namespace Castellan.Journeys;

public class CastleJourneys : Journey
{
    [Fact]
    public void TheCastleLivesAndAnswersClicks()
    {
        var game = LaunchIntoCastle("--set", "device.graphicsDevice=GeForce");
        game.WaitForText("MainView/Resources/gold", "2,450");
        game.Click("Buildings/Market");
        game.Until(() => !Sight.TextOf("MainView/Resources/gold").Contains("2,450"));

        // The gate leaves a gap between two half tiles of the wall.
        var wall = game.Ask(() =>
            SceneObject.Find("mc_wall")!.GetComponent<MeshRenderer>()!.Mesh!.Vertices.ToArray().Select(v => v.Position.X).ToArray());
        // Many vertices share an x, hence Distinct. What remains are the edges of two half tiles,
        // 12 to 14 and 18 to 20, with the gap from 14 to 18 between them; a vertex inside the gap
        // would add a fifth value.
        Assert.Equal([12, 14, 18, 20], wall.Where(x => x is >= 12 and <= 20).Distinct().Order());

        var lake = new Vector2(60, 240);
        var (water, flag) = (game.PixelAt(lake), game.Ask(() => FlagTip()));
        // Both have to differ from the first sample in the same try, so water that moves beside a
        // flag that hangs still does not pass.
        game.Await(() => game.PixelAt(lake) != water && game.Ask(() => FlagTip()) != flag);

        // Both places are taken before the click, because their pixels are compared later. The
        // eastern barracks are not clicked and serve as the measure for the western ones.
        var (west, east) = (game.Reach("WestBarracks"), game.Reach("EastBarracks"));
        game.Shot("castle-locked");
        game.Click(west);
        game.Until(() => SceneObject.Find("WestBarracks")!.GetComponent<Renderer>()!.Material!.GetFloat("_DFPercent") <= 0);

        // The flash and the notice of the unlocking pass over the buildings for a while: wait for a frame that shows them.
        game.Await(() => game.PixelAt(west).ToVector().Length() > game.PixelAt(east).ToVector().Length() + 0.1f);
        game.Shot("castle");
    }

    [Fact]
    public void ScreensOpenOverEachOtherAndBackUnwindsThem()
    {
        var game = LaunchIntoCastle();
        game.Click("MainView/Settings");
        game.Click("SettingsView/Language");
        game.WaitForText("SettingsView/Title", "Optionen");
        game.Shot("settings-german");

        // Nothing has asked for the news yet, so the single request counted further down belongs
        // to the click made while loading was paused.
        Assert.Empty(Servers.Traffic.To("NewsView"));
        // Holds the news back, so that the mask stays up long enough to be clicked on.
        game.Do(() => LoadManager.Instance.PauseLoad());
        var (news, close) = (game.Reach("SettingsView/News"), game.Reach("SettingsView/Close"));
        game.Click(news);
        game.WaitFor("ScreenMask");
        // Goes to the place noted before the mask came up. The settings must survive it, which
        // shows that the mask keeps clicks from the screen below.
        game.Click(close);
        Assert.True(game.IsVisible("SettingsView"));
        game.Do(() => LoadManager.Instance.ResumeLoad());
        game.WaitForText("NewsView/Title", "Kunde");
        Assert.Single(Servers.Traffic.To("NewsView"));
        Assert.False(game.IsVisible("SettingsView"));
        game.Shot("news");

        game.Click("NewsView/More");
        // The blur gets its texture later than the view opens. A missing object, widget or texture
        // gives null here, and the wait goes on.
        game.Until(() => Sight.Find("BuildingView/Blur")?.GetComponent<TextureWidget>()?.Texture is not null);
        game.WaitFrames(2);
        game.Shot("pop-up-over-blur");

        game.Click("BuildingView/Close");
        game.Click("NewsView/Close");
        game.Click("SettingsView/Close");
        game.WaitForText("MainView/Level", "Stufe");
        // Tips come and go by themselves, so they are left out; any screen that was not unwound
        // would make the list longer.
        Assert.Equal(["MainView"], game.Ask(() => UIManager.Instance.GetShowList().Where(name => !name.StartsWith("Tip")).ToArray()));
    }

    [Fact]
    public void TheScreensFollowTheWindowWhenItNarrowsAndWidensAgain()
    {
        var game = LaunchIntoCastle();
        var before = game.Reach("MainView/Settings");
        game.Do(() => Puppet.Display.Size = new Vector2(720, 720));
        game.Click("MainView/Gallery");
        Assert.InRange(game.Reach("GalleryView/Close").X, 0, 720);
        game.Shot("gallery-square");
        game.Click("GalleryView/Close");

        game.Do(() => Puppet.Display.Size = new Vector2(1280, 720));
        // The button has to return to within a pixel of its first place, so the size set above
        // must match the one the game starts with.
        game.Await(() => Vector2.Distance(game.Reach("MainView/Settings"), before) < 1);
    }

    /// <summary>
    /// The height of the cloth's first vertex, read from the mesh itself: it changes when the
    /// vertices are rewritten, not when the object is moved.
    /// </summary>
    private static float FlagTip() => SceneObject.Find("Keep/Flag/Cloth")!.GetComponent<MeshRenderer>()!.Mesh!.Vertices[0].Position.Y;
}

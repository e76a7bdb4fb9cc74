/*
 * Plays battles from the castle in two tests: one watches a record to its end and opens it again,
 * the other has the download of the battlefield refused twice and then let through. Pictures of
 * passing moments are taken by FreezeWhen, which leaves a routine running in the game that sets
 * Time.Scale to 0; the test polls for that zero, and has to set the time going again before it can
 * get further. Both tests end a stay outside the battle with AssertTheCastleWorks, which needs a
 * castle whose market still has gold to give.
 */
using System.Collections;
using Castellan.Client;
using Castellan.LocalServers;

namespace Castellan.Journeys;

public class BattleJourneys : Journey
{
    [Fact]
    public void ARecordIsReplayedToItsEndAndThePlayerGoesHome()
    {
        var game = LaunchIntoCastle("--set", "device.graphicsDevice=GeForce");
        // The watch starts before the click, so it is already running when the first unit appears.
        // Until then Units() is empty, Any gives false and the game plays on.
        game.Do(() => FreezeWhen(unit => unit.GetColour("_ColorGliter").R > 0));
        game.Click("MainView/Battle");
        game.WaitForScene(SceneState.Battle);
        game.WaitFor("BattleView/Bars/Fill");
        Assert.False(game.IsVisible("MainView"));
        game.Shot("battle-opening");

        game.Until(() => Time.Scale == 0);
        game.WaitFrames(2);
        game.Shot("battle-hit");

        // This also ends the first freeze. The two thresholds together pick a frame in which the
        // melting is well under way, not its first one.
        game.Do(() => FreezeWhen(unit => unit.GetFloat("_MeltOn") > 0 && unit.GetFloat("_Cutoff") > 0.35f));
        game.Until(() => Time.Scale == 0);
        game.WaitFrames(2);
        game.Shot("battle-melt");
        // The freeze guarantees a unit whose _MeltOn is above 0. A 0 beside it, and 0 in the
        // materials of all units, show that the value is set for each renderer and not in a
        // material, where it could melt others too.
        Assert.Contains(0, game.Ask(() => Units().Select(unit => unit.Properties.GetFloat("_MeltOn")).ToArray()));
        Assert.Equal(0, game.Ask(() => Units().Max(unit => unit.Material!.GetFloat("_MeltOn"))));

        // Time still stands from the last freeze, and without this the outcome would not be
        // reached.
        game.Do(() => Time.Scale = 3);
        game.Reach("Outcome/Home");
        game.WaitFrames(20);
        game.Shot("battle-outcome");
        game.Click("Outcome/Home");
        AssertTheCastleWorks(game);
        Assert.False(game.IsVisible("BattleView"));

        // The second time the record comes from the cache, and the screen starts afresh.
        game.Click("MainView/Battle");
        game.WaitForScene(SceneState.Battle);
        game.Click("BattleView/Leave");
        AssertTheCastleWorks(game);
        Assert.Single(Servers.Traffic.To("/report"));
    }

    [Fact]
    public void TheCastleStillWorksAfterTheBattlefieldWasRefusedTwice()
    {
        Servers.Faults.Add("Battlemap", Fault.Refuse);
        var game = LaunchIntoCastle();
        game.Expect("WebException", "Battlemap");
        for (var attempt = 0; attempt < 2; attempt++)
        {
            game.Click("MainView/Battle");
            game.WaitFor("TipViewCenter");
            Assert.Equal("The download failed. Please try again.", game.TextOf("TipViewCenter/Center/Move/Animation/Sprite/Label"));
            game.WaitFrames(4);
            game.Shot("battle-refused");
            // The tip has to be gone before the next attempt, or its WaitFor would be met by the
            // tip of this one.
            game.WaitForGone("TipViewCenter");
        }

        AssertTheCastleWorks(game);

        Servers.Faults.Clear();
        game.Click("MainView/Battle");
        game.WaitForScene(SceneState.Battle);
        game.WaitFor("BattleView/Bars/Fill");
        Assert.False(game.IsVisible("MainView"));
    }

    /// <summary>
    /// Takes the gold before the click and waits for any other text, so it needs no fixed amount
    /// and can be called several times in one game.
    /// </summary>
    private static void AssertTheCastleWorks(GameProcess game)
    {
        game.WaitForScene(SceneState.Castle);
        game.WaitFor("MainView/Resources/gold");
        var gold = game.TextOf("MainView/Resources/gold");
        game.Click("Buildings/Market");
        game.Until(() => Sight.TextOf("MainView/Resources/gold") != gold);
    }

    /// <summary>One renderer of each unit.</summary>
    private static IEnumerable<Renderer> Units() =>
        SceneObject.FindAll<BattleRoleEffect>().Select(unit => unit.GetComponentInChildren<MeshRenderer>()!);

    /// <summary>Plays on, and stops the game's time in the very frame in which a unit looks a certain way.</summary>
    private static void FreezeWhen(Func<PropertyBlock, bool> looks)
    {
        // Set at once and not in the routine, so that a caller who then waits for 0 cannot mistake
        // the previous freeze for the new one.
        Time.Scale = 1;
        Game.Instance.StartRoutine(Watch());

        IEnumerator Watch()
        {
            while (!Units().Any(unit => looks(unit.Properties)))
                yield return null;
            Time.Scale = 0;
        }
    }
}

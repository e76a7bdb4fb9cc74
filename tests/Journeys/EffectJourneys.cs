/*
 * Follows the castle's effects through one long game, whose stages build on each other: wood and
 * barracks in the castle, then rewards, relics and wheels in EffectsView, which a script opens.
 * Short moments are caught by ruling the game's time: a stage sets Time.Scale to 0, lets measured
 * steps go by with Pass, and takes its picture while everything stands. Time.Scale is shared by
 * all stages, so each has to leave time running for the next. What lasts a single frame is watched
 * by a routine inside the game, which reports through Global.
 */
using System.Collections;
using Castellan.Client;

namespace Castellan.Journeys;

public sealed class EffectJourneys : Journey
{
    private const string Icon = "Tip/ResourceHarvestEffect";
    /// <summary>
    /// Serves both as the path of the flying reward and as the key under which WatchTheReward
    /// reports it.
    /// </summary>
    private const string Reward = "Tip/CommonAwardItem";
    private const string Landed = "landed";

    [Fact]
    public void GainsFlyHomeALateEffectIsClippedAndReusedAndTheWheelsStopOnTheirPrizes()
    {
        var game = LaunchIntoCastle();
        CollectWood(game);
        UnlockTheBarracks(game);

        game.Lua("UIManager.Instance:ShowLuaNew('EffectsView')");
        ClaimWhileTimeStands(game);
        EnchantTheRelics(game);
        SpinBothWheels(game);
    }

    private static void CollectWood(GameProcess game)
    {
        // Time goes by only in measured steps, so that a slow machine misses nothing.
        game.Do(() => Time.Scale = 0);
        // Clicked while time stands, so the icons are there but none has landed yet, and all 14
        // can be counted.
        game.Click("Buildings/Sawmill");
        game.WaitForText("ResourceHarvestTip", "+");
        Assert.Equal(14, game.Ask(() => Sight.FindAll(Icon).Count()));

        Pass(game, 0.55f);
        game.Shot("effects-collect");
        // Slow, so that the brief swelling of the wood icon, seen by its ScaleTween, is not over
        // between two looks.
        game.Do(() => Time.Scale = 0.3f);
        game.Until(() => Sight.Find("Resources/wood/Icon")!.GetComponent<ScaleTween>() != null);
        game.Do(() => Time.Scale = 1);
        game.WaitForGone(Icon);
        game.WaitForGone("ResourceHarvestTip");
    }

    private static void UnlockTheBarracks(GameProcess game)
    {
        game.Do(() => Time.Scale = 0);
        game.Click("Buildings/WestBarracks");
        game.WaitFor("WestBarracks/Unlock");
        // Added while time stands, so its age is known: the two steps below show it 0.1 seconds
        // old, and the unlocking after 0.6 seconds in all.
        game.Lua("LuaUtils.AddParticle('Effects', 'HitSpark', 0, nil, false, false):SetPosition(Vector3.New(-12, 2, -26))");
        Pass(game, 0.1f);
        game.Shot("effects-spark");
        Pass(game, 0.5f);
        game.Shot("effects-unlock");
        game.Do(() => Time.Scale = 1);
        game.WaitForGone("WestBarracks/Unlock");
        game.WaitForGone("Comet");
    }

    private static void ClaimWhileTimeStands(GameProcess game)
    {
        game.Click("Reward/StopTime");
        game.Until(() => Time.Scale == 0);

        // Watched from inside, because the reward is on the bag for a single frame.
        game.Do(() => Game.Instance.StartRoutine(WatchTheReward()));
        // The watching routine has to be running by now, or the one frame could pass unseen.
        game.Click("Reward/Go");
        game.Until(() => IsOnTheBag("Tip/Comet"));
        game.Shot("effects-reward");
        game.Until(() => Global.GetValue(Reward) == Landed);
        game.WaitForGone(Reward);

        // The reward had to vanish while time stood; the comet is waited for only after this
        // second click on the same button.
        game.Click("Reward/StopTime");
        game.WaitForGone("Tip/Comet");
    }

    /// <summary>
    /// False while nothing is found at the path, so it can be polled before the effect exists.
    /// </summary>
    private static bool IsOnTheBag(string path) =>
        Sight.Find(path) is { } flying && Vector3.Distance(flying.Position, Sight.Find("Reward/Bag")!.Position) < 0.01f;

    /// <summary>
    /// Turns a sight of one frame into a value that stays, which the test can poll at its own pace.
    /// </summary>
    private static IEnumerator WatchTheReward()
    {
        yield return Wait.Until(() => IsOnTheBag(Reward));
        Global.PushValue(Reward, Landed);
    }

    private static void SpinBothWheels(GameProcess game)
    {
        game.Click("Wheel/Go");
        game.Click("Round/Go");
        game.WaitForText("Wheel/Note", "You win");
        game.WaitForText("Round/Note", "You win");
        game.Shot("effects-wheels");

        // The note has to name the prize that lies at the marker on the screen, so the drawn wheel
        // and the announced result are checked against each other.
        Assert.EndsWith(PrizeNearest(game, "Wheel/Disc", "Wheel/Pointer"), game.TextOf("Wheel/Note"), StringComparison.OrdinalIgnoreCase);
        Assert.EndsWith(PrizeNearest(game, "Round/Slots", "Round/Light"), game.TextOf("Round/Note"), StringComparison.OrdinalIgnoreCase);
    }

    private static string PrizeNearest(GameProcess game, string prizes, string marker) =>
        game.Ask(() => Sight.Find(prizes)!.GetChildren()
            .MinBy(prize => Vector3.Distance(prize.Position, Sight.Find(marker)!.Position))!.Name);

    /// <summary>Lets a little game time go by, and stops it again.</summary>
    private static void Pass(GameProcess game, float seconds)
    {
        // The speed and the stop are set in one call, so that the step is measured from its start.
        // Do has to come before Until: time mostly stands when this is called, and the wait would
        // otherwise be met by the old 0.
        game.Do(() =>
        {
            Time.Scale = 0.3f;
            Game.Instance.CallLater(() => Time.Scale = 0, seconds);
        });
        game.Until(() => Time.Scale == 0);
    }

    /// <summary>
    /// Sorted, so that two lists are equal when they hold the same objects, in whatever order they
    /// are found.
    /// </summary>
    private static int[] Glimmers(GameProcess game) =>
        game.Ask(() => Sight.FindAll("List/Glimmer").Select(glimmer => glimmer.InstanceId).Order().ToArray());

    private void EnchantTheRelics(GameProcess game)
    {
        // The third relic lies across the list's lower edge.
        var edge = game.Ask(() => UIManager.UICamera.WorldToScreen(Sight.Find("Relics/List")!.TransformPoint(new Vector3(0, -195, 0))).XY);
        // Taken before the effect exists: one row of pixels 5 below the edge, outside the list,
        // and one 5 above it, inside.
        var (below, above) = (Row(game, edge.X, edge.Y - 5), Row(game, edge.X, edge.Y + 5));
        // With the resource not yet loaded, the click has to fetch it, so clipping is tested on an
        // effect that arrives after its list was drawn.
        Assert.False(game.Ask(() => ResourceManager.Instance.HasResource("Glimmer")));

        game.Click("Relics/Go");
        game.WaitFor("hourglass/Glimmer");
        Assert.NotEmpty(Servers.Traffic.To("Glimmer"));
        Pass(game, 1.3f);
        game.Shot("effects-clipped");
        Assert.Equal(below, Row(game, edge.X, edge.Y - 5));
        // Without this, an effect that is not drawn at all would pass as clipped.
        Assert.NotEqual(above, Row(game, edge.X, edge.Y + 5));

        var first = Glimmers(game);
        game.Click("Relics/Go");
        // No particles means that the aura has begun anew. The same instance ids afterwards show
        // that the old objects were used again and none were added.
        game.Until(() => Sight.Find("Glimmer/Aura")!.GetComponent<ParticleSystem>()!.Count == 0);
        Assert.Equal(first, Glimmers(game));
        game.Do(() => Time.Scale = 1);
    }

    /// <summary>
    /// The blue of 41 pixels, 4 apart, from 80 left of the middle to 80 right of it: for a middle
    /// of 400, x runs from 320 to 480.
    /// </summary>
    private static byte[] Row(GameProcess game, float middle, float y) =>
        game.Ask(() => Enumerable.Range(-20, 41).Select(i => Graphics.Frame.GetPixel((int)middle + 4 * i, (int)y).B).ToArray());
}

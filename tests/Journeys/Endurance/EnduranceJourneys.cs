/*
 * Plays for a long time in two ways: random acts that must leave a button to click, and round
 * trips between scenes that must not make the client's holdings grow. The first test runs by the
 * clock, with Monkey acting by seed; the second compares two Footprint readings, taken before and
 * after the rounds. LongRuns chooses between a brief and a full length for both.
 */
using System.Diagnostics;
using Castellan.Client;
using Xunit.Abstractions;

namespace Castellan.Journeys;

public sealed class EnduranceJourneys(ITestOutputHelper output) : Journey
{
    private const int ActsBetweenRests = 40;
    private const double MostGrowth = 1.1;

    // Pool threads and their connections come and go by themselves.
    private const int Noise = 6;

    [Fact]
    public void RandomPlayRaisesNothingAndNeverLeavesInputBlocked()
    {
        var game = LaunchIntoCastle(
            "--set", "desktop.browser=true", "--set", "desktop.notifier=true",
            "--set", "gallery.permission=Denied", "--set", $"gallery.folder={Profile.Path}");

        // The rounds are taken as seconds here: 20 or 600.
        var length = TimeSpan.FromSeconds(LongRuns.Rounds(brief: 20, full: 600));
        var acts = 0;
        // The clock is read only between groups, so a group that has begun is played to its end,
        // beyond the set length if need be.
        for (var playing = Stopwatch.StartNew(); playing.Elapsed < length;)
        {
            // Seeds run on from group to group, 0 to 39, then 40 to 79: none comes twice in a run,
            // and each run plays the same seeds in the same order, as far as its time allows.
            foreach (var seed in Enumerable.Range(acts, ActsBetweenRests))
            {
                game.Do(() => Monkey.Act(seed));
                // Each act's input is used up before the next one, so acts do not pile up.
                game.Until(() => !Input.HasPendingEvents);
            }

            acts += ActsBetweenRests;
            game.Do(() => Monkey.Rest());
            game.Until(() => Screen.Width > 1 && Monkey.Buttons().Length > 0, $"a button can be clicked after {acts} acts");
        }

        output.WriteLine($"{acts} acts");
    }

    [Fact]
    public void TripsAndRepairsLeaveNothingBehind()
    {
        var game = LaunchIntoCastle("--size", "480x270");
        // Warms up with every scene and a repair, so that what is loaded once and kept counts in
        // the early figure and not as growth.
        PlayRounds(2, tripsPerRound: 1);
        var early = Footprint.Of(game);
        PlayRounds(LongRuns.Rounds(brief: 2, full: 20), tripsPerRound: LongRuns.Rounds(brief: 3, full: 10));
        var late = Footprint.Of(game);

        var changes = string.Join(", ", early.Keys.Select(kind => $"{kind} {early[kind]} -> {late[kind]}"));
        output.WriteLine(changes);
        // The looser bound counts, for every kind: 20 threads may become 26, as 6 more is above a
        // tenth, while 1000 objects may become 1100. The two bounds meet at 60.
        Assert.True(early.Keys.All(kind => late[kind] <= Math.Max(early[kind] * MostGrowth, early[kind] + Noise)), changes);

        // Each round ends in trips, so that what they leak is not swept away by the repair.
        void PlayRounds(int rounds, int tripsPerRound)
        {
            for (var round = 0; round < rounds; round++)
            {
                Repair(game);
                for (var trip = 0; trip < tripsPerRound; trip++)
                    Visit(game, SceneState.Map, SceneState.Castle, SceneState.Battle, SceneState.Castle);
            }

            game.WaitFor("MainView");
        }
    }

    private static void Repair(GameProcess game)
    {
        game.Do(() => Message.Instance.Send(MsgCMD.RepairAndRestart));
        // The castle is still the current scene just after the message, so waiting for it alone
        // could end before the restart began. A missing sceneFSM gives null, which also counts as
        // having left.
        game.Until(() => Global.sceneFSM?.State != SceneState.Castle);
        game.WaitForScene(SceneState.Castle);
    }

    /// <summary>
    /// Neighbouring states must differ, and the first must differ from the current scene, or
    /// WaitForScene could be met without a change. The trips keep to this: they start from the
    /// castle with the map, and end in the castle.
    /// </summary>
    private static void Visit(GameProcess game, params int[] states)
    {
        foreach (var state in states)
        {
            game.Lua(state == SceneState.Battle ? "require('Battle').Watch()" : $"SceneManager.GoTo({state})");
            game.WaitForScene(state);

            // A mesh takes up GL objects only once it has been drawn, and the map's terrain comes after its scene.
            if (state == SceneState.Map)
                game.Until(() => HasTerrain());
            game.WaitFrames(2);
        }
    }

    /// <summary>
    /// A renderer without a mesh gives a null name and does not count.
    /// </summary>
    private static bool HasTerrain() =>
        Scenes.Active.Roots.SelectMany(root => root.GetComponentsInChildren<MeshRenderer>()).Any(tile => tile.Mesh?.Name == "Meadow");
}

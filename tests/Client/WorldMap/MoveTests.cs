/*
 * Checks that moves run by the manager reach their end on time, report it once and respect walls
 * and ground. A test takes an entity from Create, fills it with SetData, hands it over with Add
 * and then drives clock and manager through Run. Arrivals are seen through the callbacks, which
 * put their data in one list.
 */
namespace Castellan.Client.Tests;

public class MoveTests : EngineTest
{
    private readonly List<object?> arrivals = [];

    [IsolatedFact]
    public void AMoveArrivesInRealTimeUnlessRemovedOrOrphaned()
    {
        // Game time stands still, so only real time can carry the moves on.
        Time.Scale = 0;
        var (arriving, removed, orphaned) = (Move("arriving"), Move("removed"), Move("orphaned"));
        // The target is kept apart because the entity goes back to the manager once its move is
        // over.
        var army = arriving.target!;
        Run(1);
        Near.Equal(new Vector3(5, 0, 0), army.LocalPosition);

        MoveManager.Instance.Remove(removed);
        orphaned.target!.SceneObject.DestroyNow();
        // This passes the end at 2 seconds by half a second: the target must stop at 10, and the
        // further update must not report again.
        Run(1.5);
        Run(1);
        Assert.Equal(new Vector3(10, 0, 0), army.LocalPosition);
        Assert.Equal(["arriving"], arrivals);
        // Finished and orphaned entities are reused, so callers must not hold on to them.
        Assert.Contains(MoveManager.Instance.Create(), new[] { arriving, orphaned });
    }

    [IsolatedTheory]
    [InlineData(false, 0)]
    [InlineData(true, -0.5f)]
    public void ACharacterStopsAtAWallAndOnFootFollowsTheGround(bool walks, float height)
    {
        // The wall's near face is at x = 6 - 1 = 5 and the top of the ground at y = -1 + 0.5 =
        // -0.5.
        TestArchive.Instantiate("""
            {"components": [
              {"type": "BoxCollider", "center": [6, 0, 0], "size": [2, 9, 9]},
              {"type": "BoxCollider", "center": [0, -1, 0], "size": [99, 1, 99]}]}
            """);
        var character = new SceneObject().AddComponent<CharacterMover>();
        var move = MoveManager.Instance.Create();
        move.SetData(character, Vector3.Zero, new Vector3(10, 0, 0), 2, walks, (_, data) => arrivals.Add(data), "walker");
        MoveManager.Instance.Add(move);
        for (var i = 0; i < 9; i++)
            Run(0.25);

        // The character halts half a unit before the wall, and only a walking one drops to the
        // ground. Its move still runs out its 2 seconds and reports arrival, though it never got
        // to 10.
        Near.Equal(new Vector3(4.5f, height, 0), character.Transform.Position);
        Assert.Equal(["walker"], arrivals);
    }

    /// <summary>
    /// The end time itself counts as reached: a move of 0 seconds ends in its first update, and one
    /// of 2 seconds in a single step of exactly 2.
    /// </summary>
    [IsolatedTheory]
    [InlineData(false, 0)]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    [InlineData(true, 2)]
    public void AMoveEndsInTheStepThatReachesItsEndTime(bool character, float time)
    {
        var (move, target) = (MoveManager.Instance.Create(), new SceneObject());
        MoveCallBack arrived = (_, data) => arrivals.Add(data);
        if (character)
            move.SetData(target.AddComponent<CharacterMover>(), Vector3.Zero, new Vector3(10, 0, 0), time, false, arrived, "arrived");
        else
            move.SetData(target.Transform, Vector3.Zero, new Vector3(10, 0, 0), time, arrived, "arrived");
        MoveManager.Instance.Add(move);

        Run(time);

        Assert.Equal(["arrived"], arrivals);
    }

    private MoveEntity Move(string name)
    {
        var move = MoveManager.Instance.Create();
        move.SetData(new SceneObject().Transform, Vector3.Zero, new Vector3(10, 0, 0), 2, (_, data) => arrivals.Add(data), name);
        MoveManager.Instance.Add(move);
        return move;
    }

    /// <summary>
    /// The clock goes first, so that the update sees the new time.
    /// </summary>
    private void Run(double seconds)
    {
        Step(1, seconds);
        MoveManager.Instance.Update();
    }
}

/*
 * Checks point queries, way finding and a walking agent against one small ground of five areas and
 * an island. The constructor instantiates that ground anew for each test, so the numbers in the
 * tests are read off its corners. Way tests compare corner lists, and the agent test runs frames
 * until it arrives.
 */
namespace Castellan.Engine.Tests;

public sealed class NavigationTests : EngineTest
{
    // A U of two arms and a foot, the left arm sloping up, and an island. The areas wind both ways.
    public NavigationTests() => TestArchive.Instantiate("""
        { "components": [{ "type": "WalkableGround", "areas": [
          [[0, 0, 2], [2, 0, 2], [2, 4, 10], [0, 4, 10]],
          [[0, 0, 0], [0, 0, 2], [2, 0, 2], [2, 0, 0]],
          [[2, 0, 0], [8, 0, 0], [8, 0, 2], [2, 0, 2]],
          [[8, 0, 0], [8, 0, 2], [10, 0, 2], [10, 0, 0]],
          [[8, 0, 2], [10, 0, 2], [10, 0, 10], [8, 0, 10]],
          [[20, 0, 0], [22, 0, 0], [20, 0, 2]]
        ] }] }
        """);

    [IsolatedFact]
    public void TheNearestPointIsOnTheGroundOrOnItsEdge()
    {
        Near.Equal(new Vector3(5, 0, 1), Navigation.NearestPoint(new Vector3(5, 3, 1))!.Value);
        // The point lies in the gap between the arms, 1 from the edge at x = 8: inside a reach of
        // 1.5, outside 0.5.
        Near.Equal(new Vector3(8, 0, 6), Navigation.NearestPoint(new Vector3(7, 0, 6), 1.5f)!.Value);
        Assert.Null(Navigation.NearestPoint(new Vector3(7, 0, 6), 0.5f));
    }

    [IsolatedTheory]
    [InlineData(1, 1, 9, 1, "9,1")]
    [InlineData(1, 3, 9, 9, "2,2 8,2 9,9")]
    [InlineData(9, 9, 1, 1, "8,2 1,1")]
    [InlineData(9, 9, 0, 2, "8,2 0,2")]
    [InlineData(8, 2, 3, 1, "3,1")]
    [InlineData(5, 1, 21, 1, "10,1")]
    public void AWayHugsTheCornersAndEndsAsNearAsItCan(float x, float z, float goalX, float goalZ, string expected)
    {
        List<Vector3> corners = [];

        Navigation.FindWay(new Vector3(x, 0, z), new Vector3(goalX, 0, goalZ), corners);

        Assert.Equal(expected, string.Join(' ', corners.Select(corner => $"{MathF.Round(corner.X)},{MathF.Round(corner.Z)}")));
    }

    [IsolatedFact]
    public void AnAgentKeepsToTheGroundAndStopsAtItsDestination()
    {
        var agent = new SceneObject().AddComponent<NavigationAgent>();
        var goal = new Vector3(1, 3, 8);
        agent.Transform.Position = new Vector3(9, 0, 9);

        RunUntil(() =>
        {
            // The check runs at each evaluation, and giving the same destination again must not
            // hinder arrival.
            Assert.NotNull(Navigation.NearestPoint(agent.Transform.Position, 0.02f));
            agent.Destination = goal;
            return !agent.IsWalking;
        });

        Near.Equal(goal, agent.Transform.Position);
        // The last leg, from (2, 2) to (1, 8), has a level direction with Z near 0.99; tilted up
        // the slope it would be only 0.88.
        Assert.True(agent.Transform.Forward.Z > 0.9f);
    }
}

using static Castellan.Engine.WalkableArea;

namespace Castellan.Engine;

/// <summary>Questions about all the <see cref="WalkableGround"/> of the loaded scenes.</summary>
public static class Navigation
{
    internal static List<WalkableArea> Areas { get; } = [];

    /// <summary>The nearest walkable point, if there is one within a distance.</summary>
    public static Vector3? NearestPoint(Vector3 point, float within = float.PositiveInfinity) =>
        NearestArea(point)?.Nearest(point) is { } nearest && Vector3.Distance(point, nearest) <= within ? nearest : null;

    /// <summary>
    /// Replaces a list's content with the corners of the way to a goal, or to the nearest point that can be reached. Where there is
    /// no walkable ground at all, the way is straight.
    /// </summary>
    public static void FindWay(Vector3 from, Vector3 goal, List<Vector3> corners)
    {
        corners.Clear();
        if (NearestArea(from) is not { } first)
        {
            corners.Add(goal);
            return;
        }

        var start = first.Nearest(from);
        var reached = Explore(first, start);
        var last = reached.Keys.MinBy(area => Vector3.DistanceSquared(area.Nearest(goal), goal))!;
        var end = last.Nearest(goal);
        List<Gateway> gateways = [new(last, end, end)];
        for (var step = reached[last]; step.From is not null; step = reached[step.From])
            gateways.Add(step.Through);

        gateways.Reverse();
        PullTaut(start, gateways, corners);
        corners.Add(end);
    }

    private static WalkableArea? NearestArea(Vector3 point)
    {
        (WalkableArea? Area, float Distance) nearest = (null, float.PositiveInfinity);
        foreach (var area in Areas)
        {
            var distance = Vector3.DistanceSquared(point, area.Nearest(point));
            if (distance < nearest.Distance)
                nearest = (area, distance);
        }

        return nearest.Area;
    }

    /// <summary>The shortest chain of areas to every area that can be reached, measured between the middles of their gateways.</summary>
    private static Dictionary<WalkableArea, Step> Explore(WalkableArea first, Vector3 start)
    {
        Dictionary<WalkableArea, Step> reached = [];
        PriorityQueue<Step, float> open = new([(new Step(null, new Gateway(first, start, start)), 0)]);
        while (open.TryDequeue(out var step, out var distance))
        {
            var area = step.Through.Beyond;
            if (!reached.TryAdd(area, step))
                continue;

            foreach (var gateway in area.Gateways)
                open.Enqueue(new Step(area, gateway), distance + Vector3.Distance(Middle(step.Through), Middle(gateway)));
        }

        return reached;

        static Vector3 Middle(Gateway gateway) => (gateway.Left + gateway.Right) / 2;
    }

    // From the last corner, each gateway narrows the wedge of straight ways. One that lies wholly beside it puts a corner on that side.
    private static void PullTaut(Vector3 corner, List<Gateway> gateways, List<Vector3> corners)
    {
        var (left, right) = (0, 0);
        for (var i = 1; i < gateways.Count; i++)
        {
            var (leftLimit, rightLimit, next) = (gateways[left].Left, gateways[right].Right, gateways[i]);
            var turnsLeft = Leftness(corner, leftLimit, next.Right) > 0 && Leftness(corner, rightLimit, next.Right) >= 0;
            var turnsRight = Leftness(corner, rightLimit, next.Left) < 0 && Leftness(corner, leftLimit, next.Left) <= 0;
            if (turnsLeft || turnsRight)
            {
                corners.Add(corner = turnsLeft ? leftLimit : rightLimit);
                i = left = right = (turnsLeft ? left : right) + 1;
                continue;
            }

            if (Leftness(corner, leftLimit, next.Left) <= 0)
                left = i;
            if (Leftness(corner, rightLimit, next.Right) >= 0)
                right = i;
        }
    }

    private readonly record struct Step(WalkableArea? From, Gateway Through);
}

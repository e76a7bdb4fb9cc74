namespace Castellan.Client;

/// <summary>The points of one path, in walking order.</summary>
public record struct PathData
{
    public List<PathPoint>? pathPoints;
}

namespace Castellan.Client;

/// <summary>A band along a closed polygon: outside it when the corners run anticlockwise seen from above, else inside.</summary>
public sealed class PolygonEdge : Behaviour
{
    public List<Vector3> edgePoints = [];

    /// <summary>How far each corner is moved along its bisector.</summary>
    public float scaleDistance;

    /// <summary>Whether to build from the fields above on starting.</summary>
    public bool useStart;

    private static readonly Vector2[] EdgeUvs = [new(1, 0), new(0, 0), new(0, 1), new(1, 1)];

    private List<AdjacentVector> adjacents = [];
    private List<Vector3> scalePoints = [];

    private MeshRenderer render => field ??= SceneObject.GetOrAddComponent<MeshRenderer>();

    public void SetEdgePoints(Vector3[]? points, float distance = 0.1f)
    {
        (edgePoints, scaleDistance) = ([.. points ?? []], distance);
        Build();
    }

    /// <summary>Colours this band alone. A text that is no HTML colour gives white.</summary>
    public void SetColor(string color)
    {
        Colour.TryParseHtml(color, out var colour);
        render.Properties.SetColour(Material.ColourName, colour);
    }

    public void SetLayerAndOrder(string layerName, int order) => (render.SortingLayer, render.SortingOrder) = (layerName, order);

    protected override void OnStart()
    {
        if (useStart)
            Build();
    }

    private void Build()
    {
        if (edgePoints.Count < 3)
        {
            LogLines.LogError("Need More than 3 points!");
            return;
        }

        var corners = Enumerable.Range(0, edgePoints.Count).ToList();
        adjacents = corners.ConvertAll(DescribeCorner);
        scalePoints = [.. edgePoints.Zip(adjacents, Offset)];
        GeneratedMesh.Assign(
            render,
            [.. corners.SelectMany(i => new[] { scalePoints[Wrap(i + 1)], scalePoints[i], edgePoints[i], edgePoints[Wrap(i + 1)] })],
            [.. corners.SelectMany(_ => EdgeUvs)],
            [.. corners.Select(i => i * EdgeUvs.Length).SelectMany(at => new[] { at, at + 3, at + 2, at, at + 2, at + 1 })]);
    }

    private int Wrap(int index) => (index + edgePoints.Count) % edgePoints.Count;

    private AdjacentVector DescribeCorner(int index)
    {
        var (fromNext, fromPrevious) = (edgePoints[index] - edgePoints[Wrap(index + 1)], edgePoints[index] - edgePoints[Wrap(index - 1)]);
        return new AdjacentVector(fromNext.Normalized, fromPrevious.Normalized, Vector3.Cross(fromNext, fromPrevious).Y > 0);
    }

    private Vector3 Offset(Vector3 point, AdjacentVector corner) =>
        point + ((corner.v1 + corner.v2).Normalized * (corner.isCancave ? -scaleDistance : scaleDistance));
}

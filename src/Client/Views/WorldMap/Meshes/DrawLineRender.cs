namespace Castellan.Client;

/// <summary>A quadratic Bezier curve on the object's line renderer, which moves with the object.</summary>
public sealed class DrawLineRender : Behaviour
{
    public float lineWidth = 0.05f;
    public Colour lineColor = Colour.White;

    /// <summary>The samples along the curve. The end point itself is not among them.</summary>
    public int maxCount = 20;

    /// <summary>Start, control point and end of a curve that is drawn once, when <see cref="reCalculate"/> is set.</summary>
    public Vector3[]? testPoints;
    public bool reCalculate = true;

    private Vector3 lastPosition;

    private LineRenderer lineRenderer => field ??= SceneObject.GetOrAddComponent<LineRenderer>();

    /// <summary>Takes points of the world.</summary>
    public void SetPoints(Vector3 start, Vector3 mid, Vector3 end)
    {
        lastPosition = Transform.Position;
        Sample(start, mid, end);
    }

    public void SetColor(Colour color)
    {
        lineRenderer.StartColour = lineRenderer.EndColour = color;
        lineRenderer.OwnMaterial?.Colour = color;
    }

    protected override void OnEnable()
    {
        lineRenderer.StartColour = lineRenderer.EndColour = lineColor;
        lineRenderer.StartWidth = lineRenderer.EndWidth = lineWidth;
    }

    protected override void OnLateUpdate()
    {
        FollowObject();
        if (reCalculate && testPoints is [var start, var mid, var end])
            Sample(start, mid, end);
        reCalculate = false;
    }

    private void FollowObject()
    {
        var points = lineRenderer.Points;
        if (points.Count != maxCount || Transform.Position == lastPosition)
            return;

        for (var i = 0; i < points.Count; i++)
            points[i] += Transform.Position - lastPosition;
        lastPosition = Transform.Position;
    }

    private void Sample(Vector3 start, Vector3 mid, Vector3 end)
    {
        lineRenderer.Points.Clear();
        for (var i = 0; i < maxCount; i++)
            lineRenderer.Points.Add(Directions.GetBezier2Pos(start, mid, end, (float)i / maxCount));
    }
}

/*
 * Turns the mouse's path into the points of a LineRenderer made in OnStart. While the button is
 * held, OnUpdate places the mouse at the object's starting depth and hands the point to Add, which
 * keeps it if it is far enough from the last. A press sets pointCnt to 0, which makes Add drop the
 * former line at the next point it keeps.
 */
namespace Castellan.Client;

/// <summary>A test tool that draws a free-hand line, at its object's depth, while the left button is held.</summary>
public sealed class DrawLine : Behaviour
{
    public Colour c1 = Colour.Red;
    public Colour c2 = Colour.Blue;

    private const float Width = 0.1f;
    private const float ShortestStep = 0.1f;

    private int pointCnt;
    private LineRenderer? lineRenderer;
    private Vector3 screenPoint;
    private Vector3 scanPos;

    /// <summary>The last point added.</summary>
    private Vector3 first_pos;

    protected override void OnStart()
    {
        scanPos = Transform.Position;
        lineRenderer = SceneObject.AddComponent<LineRenderer>();
        lineRenderer.Material = new Material(Shader.Find("Particles/Additive"));
        (lineRenderer.StartColour, lineRenderer.EndColour) = (c1, c2);
        lineRenderer.StartWidth = lineRenderer.EndWidth = Width;
    }

    protected override void OnUpdate()
    {
        if (!Input.IsHeld(MouseButton.Left) || Camera.Main is not { } camera || !lineRenderer.Exists())
            return;

        var isPress = Input.WasPressed(MouseButton.Left);
        if (isPress)
            (screenPoint, pointCnt) = (camera.WorldToScreen(scanPos), 0);

        var point = camera.ScreenToWorld(Input.MousePosition.WithZ(screenPoint.Z));
        Add(lineRenderer.Points, point);
        if (isPress)
            first_pos = point;
    }

    private void Add(List<Vector3> line, Vector3 point)
    {
        // A point is dropped only if x and y both moved less than 0.1: (0.09, 0.09) goes, (0.05,
        // 0.2) stays.
        if (Vector2.LessThanAll(Vector2.Abs((first_pos - point).XY), new Vector2(ShortestStep)))
            return;

        first_pos = point;
        line.RemoveRange(pointCnt, line.Count - pointCnt);
        line.Add(point);
        // The count rises inside this argument, and RemoveRange above relies on it: otherwise the
        // next point would erase the line.
        Log.Info("new point: " + point + "+" + ++pointCnt);
    }
}

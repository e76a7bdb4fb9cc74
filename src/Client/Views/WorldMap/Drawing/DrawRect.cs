/*
 * Tracks a drag of the left button and draws it as a translucent box with a solid outline.
 * OnUpdate notes the start and scales the listed objects; OnLateUpdate then stores the mouse
 * position as the end and rebuilds the geometry. The selection test therefore uses the end stored
 * in the frame before.
 */
namespace Castellan.Client;

/// <summary>A test tool, on a camera, that drags out a selection rectangle and enlarges the listed objects inside it.</summary>
public sealed class DrawRect : Behaviour
{
    public Colour rectColor = Colour.Green;
    public List<SceneObject> objList = [];

    private const float FillAlpha = 0.1f;
    private const float SelectedScale = 1.1f;

    private Vector2 start;
    private Vector2 end;
    private Material? rectMat;
    private bool drawRectangle;
    private Camera? mCamera;
    private DrawBatch? picture;

    protected override void OnStart()
    {
        rectMat = new Material(Shader.Find("Particles/Additive"));
        picture = new DrawBatch { Material = rectMat, Queue = DrawQueue.Overlay, Layer = SceneObject.Layer };
        mCamera = Camera.Main;
    }

    protected override void OnUpdate()
    {
        if (Input.WasPressed(MouseButton.Left))
            (drawRectangle, start) = (true, Input.MousePosition);
        else if (Input.WasReleased(MouseButton.Left))
            drawRectangle = false;

        if (!mCamera.Exists())
            return;

        // This runs after the release too, so objects inside the last rectangle stay enlarged. It
        // replaces whatever scale an object had.
        foreach (var candidate in objList)
            candidate.Transform.LocalScale = new Vector3(IsInside(mCamera, candidate.Transform.Position) ? SelectedScale : 1);
    }

    protected override void OnLateUpdate()
    {
        // Cleared ahead of the checks, so that the rectangle vanishes once the button is up.
        picture?.Geometry.Clear();
        if (!drawRectangle || picture is null || !mCamera.Exists())
            return;

        end = Input.MousePosition;
        // Allows a drag in any direction: (300, 100) to (100, 200) gives low (100, 100) and high
        // (300, 200).
        var (low, high) = (Vector2.Min(start, end), Vector2.Max(start, end));
        AddBox(picture.Geometry, mCamera, low, high, rectColor with { A = FillAlpha });

        // The first corner comes again at the end, so that the loop also draws the closing edge.
        ReadOnlySpan<Vector2> corners = [low, new(low.X, high.Y), high, new(high.X, low.Y), low];
        for (var i = 1; i < corners.Length; i++)
        {
            var (from, to) = (corners[i - 1], corners[i]);
            // An edge has no thickness of its own; the added pixel gives it one, so (100, 100) to
            // (100, 200) fills the box up to (101, 201).
            AddBox(picture.Geometry, mCamera, Vector2.Min(from, to), Vector2.Max(from, to) + Vector2.One, rectColor);
        }
    }

    protected override void OnDisable() => picture?.Geometry.Clear();

    protected override void OnDestroy()
    {
        picture?.Dispose();
        rectMat?.DestroyNow();
    }

    /// <summary>Covers a box of pixels, just beyond the camera's near plane.</summary>
    private static void AddBox(Geometry geometry, Camera camera, Vector2 low, Vector2 high, Colour colour)
    {
        geometry.AddQuad(Corner(low.X, low.Y), Corner(low.X, high.Y), Corner(high.X, high.Y), Corner(high.X, low.Y));

        Vertex Corner(float x, float y) => new(camera.ScreenToWorld(new Vector3(x, y, camera.Near + 1)), Vector2.Zero, colour);
    }

    private bool IsInside(Camera camera, Vector3 position)
    {
        // Z is the depth, so an object must also lie between the near and far planes. Only its
        // position counts, not its extent.
        var seen = camera.WorldToScreen(position);
        return Vector3.GreaterThanOrEqualAll(seen, Vector2.Min(start, end).WithZ(camera.Near))
            && Vector3.LessThanOrEqualAll(seen, Vector2.Max(start, end).WithZ(camera.Far));
    }
}

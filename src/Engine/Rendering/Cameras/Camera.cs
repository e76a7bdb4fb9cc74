namespace Castellan.Engine;

/// <summary>
/// Draws the scene as seen along its object's +z. Screen points are in pixels and viewport points from 0 to 1, both from the bottom
/// left; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainTag = "MainCamera";

    private static readonly List<Camera> Live = [];

    private float? aspect;

    /// <summary>Raised after the camera has drawn, with a copy of its picture and the target to draw the final picture into.</summary>
    public event Action<RenderTexture, RenderTexture>? Rendered;

    /// <summary>The enabled cameras, in the order in which they were enabled.</summary>
    public static IReadOnlyList<Camera> All => Live;

    /// <summary>The first enabled camera whose object is tagged <see cref="MainTag"/>.</summary>
    public static Camera? Main => Live.Find(static camera => camera.SceneObject.Tag == MainTag);

    [Content]
    public bool Orthographic { get; set; }

    /// <summary>Half the height that an orthographic camera sees.</summary>
    [Content]
    public float OrthographicSize { get; set; } = 5;

    /// <summary>The vertical angle that a perspective camera sees, in degrees.</summary>
    [Content]
    public float FieldOfView { get; set; } = 60;

    [Content]
    public float Near { get; set; } = 0.3f;

    [Content]
    public float Far { get; set; } = 1000;

    /// <summary>Cameras draw in rising order of depth.</summary>
    [Content]
    public float Depth { get; set; }

    /// <summary>One bit for each layer that the camera sees.</summary>
    [Content]
    public int CullingMask { get; set; } = Layers.All;

    [Content]
    public ClearMode Clear { get; set; }

    [Content]
    public Colour Background { get; set; } = Colour.Black;

    /// <summary>Where the camera draws; the screen when null.</summary>
    public RenderTexture? Target { get; set; }

    /// <summary>Width over height: that of the target, until it is set.</summary>
    public float Aspect
    {
        get => aspect ?? PixelSize.X / PixelSize.Y;
        set => aspect = value;
    }

    public Vector2 PixelSize => Target.Exists() ? Target.Size : Vector2.Max(Screen.Size, Vector2.One);

    /// <summary>The camera's scale takes no part in this.</summary>
    public Matrix4x4 WorldToView => Projections.View(Transform.Position, Transform.Rotation);

    public Matrix4x4 WorldToClip => WorldToView
        * (Orthographic ? Projections.Orthographic(HalfViewAt(1), Near, Far) : Projections.Perspective(HalfViewAt(1), Near, Far));

    internal Action<RenderTexture, RenderTexture>? ImageHooks => Rendered;

    /// <summary>Draws now, whether or not the camera is enabled.</summary>
    public void Render() => Graphics.Render(this);

    public bool Sees(int layer) => Layers.Contains(CullingMask, layer);

    public Vector3 WorldToViewport(Vector3 point)
    {
        var seen = Vector3.Transform(point, WorldToView);
        var fromCentre = Orthographic || seen.Z != 0 ? seen.AsVector2() / HalfViewAt(seen.Z) : Vector2.Zero;
        return new Vector3((fromCentre + Vector2.One) / 2, seen.Z);
    }

    public Vector3 ViewportToWorld(Vector3 point)
    {
        var seen = new Vector3((point.AsVector2() * 2 - Vector2.One) * HalfViewAt(point.Z), point.Z);
        return Transform.Position + Vector3.Transform(seen, Transform.Rotation);
    }

    public Vector3 ViewportToScreen(Vector3 point) => point * new Vector3(PixelSize, 1);

    public Vector3 ScreenToViewport(Vector3 point) => point / new Vector3(PixelSize, 1);

    public Vector3 WorldToScreen(Vector3 point) => ViewportToScreen(WorldToViewport(point));

    public Vector3 ScreenToWorld(Vector3 point) => ViewportToWorld(ScreenToViewport(point));

    /// <summary>The ray from the near plane through a screen point.</summary>
    public Ray ScreenRay(Vector2 point) => ViewportRay(point / PixelSize);

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportRay(Vector2 point)
    {
        var spread = Orthographic ? Vector2.Zero : (point * 2 - Vector2.One) * HalfViewAt(1);
        var direction = Vector3.Transform(Vector3.Normalize(new Vector3(spread, 1)), Transform.Rotation);
        return new Ray(ViewportToWorld(new Vector3(point, Near)), direction);
    }

    /// <summary>The unit vector to the left of a direction at a point, as this camera sees it; zero when seen end on.</summary>
    public Vector3 SidewaysOf(Vector3 point, Vector3 direction) =>
        Vector3.Cross(Orthographic ? Transform.Forward : point - Transform.Position, direction).Normalized;

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);

    internal Vector2 HalfViewAt(float distance) =>
        new Vector2(Aspect, 1) * (Orthographic ? OrthographicSize : distance * MathF.Tan(float.DegreesToRadians(FieldOfView) / 2));
}

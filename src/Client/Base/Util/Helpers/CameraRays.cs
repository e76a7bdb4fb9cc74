namespace Castellan.Client;

/// <summary>What cameras see and touches hit.</summary>
public static class CameraRays
{
    private const float LongestViewRay = 1000;
    private const int FewestRingSegments = 20;

    /// <summary>The world points of the view's corners at a distance: top left, top right, bottom left, bottom right.</summary>
    public static void GetCameraViewPoint(Vector3[] points, Camera camera, float distance)
    {
        for (var corner = 0; corner < 4; corner++)
            GetCameraViewPoint(ref points[corner], camera, corner % 2, 1 - corner / 2, distance);
    }

    /// <summary>The world point of a viewport position at a distance.</summary>
    public static void GetCameraViewPoint(ref Vector3 point, Camera camera, int px, int py, float distance) =>
        point = camera.ViewportToWorld(new Vector3(px, py, distance));

    /// <summary>The same, or where the line from the camera through that point first meets a collider.</summary>
    public static void GetCameraViewPointAtCollider(ref Vector3 point, Camera camera, int px, int py, float distance, int layerMask)
    {
        GetCameraViewPoint(ref point, camera, px, py, distance);
        var eye = camera.Transform.Position;
        if (Physics.Cast(new Ray(eye, point - eye), out var hit, LongestViewRay, layerMask))
            point = hit.Point;
    }

    /// <summary>Whether a collider lies under a point of the screen.</summary>
    public static bool GetClickInfo(Camera camera, Vector2 screenPosition, out RayHit hit, float distance, int layerMask) =>
        Physics.Cast(camera.ScreenRay(screenPosition), out hit, distance, layerMask);

    /// <summary>Whether the nearest collider under a point of the screen is the one of this name, and where it is hit.</summary>
    public static bool GetClickPosition(
        Camera camera, Vector2 screenPosition, out Vector3 point, string collider, float distance, int layerMask)
    {
        var isHit = GetClickInfo(camera, screenPosition, out var hit, distance, layerMask) && hit.SceneObject.Name == collider;
        point = isHit ? hit.Point : Vector3.Zero;
        return isHit;
    }

    /// <summary>A generous test: whether an object is off the camera's axis by less than its whole field of view.</summary>
    public static bool IsInCamera(Transform target, Camera camera) =>
        Vector3.Angle(camera.Transform.Forward, target.Position - camera.Transform.Position) < camera.FieldOfView;

    /// <summary>Draws a level ring of debug lines for some seconds.</summary>
    public static void DrawRing(Vector3 centre, float radius, float time, Colour colour)
    {
        var segments = Math.Max(FewestRingSegments, (int)(radius * 2));
        for (var i = 0; i < segments; i++)
            DebugLines.Draw(PointAt(i), PointAt(i + 1), colour, time);

        Vector3 PointAt(int step)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * step / segments);
            return centre + new Vector3(cos, 0, sin) * radius;
        }
    }
}

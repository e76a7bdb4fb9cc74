/*
 * Each frame OnUpdate finds the ground point at the middle of the view, moves the camera if the
 * button is held, then draws a green line from that point to the camera and a red frame around the
 * view.
 */
namespace Castellan.Client;

/// <summary>A developer's aid that outlines the main camera's view. While the left button is held, the camera creeps along x.</summary>
public sealed class CameraView : Behaviour
{
    private const float CreepPerFrame = 0.1f;

    /// <summary>How far in front of the camera the outline is drawn.</summary>
    public float distance;

    private readonly Vector3[] points = new Vector3[4];
    private Camera? mCamera;
    private Transform? cameraTf;

    protected override void OnWake()
    {
        mCamera = Camera.Main;
        cameraTf = mCamera?.Transform;
    }

    protected override void OnUpdate()
    {
        if (!mCamera.Exists() || cameraTf is null)
            return;

        var centre = CentreOnGround(mCamera);
        if (Input.IsHeld(MouseButton.Left) && SceneController.Current is { } controller)
        {
            centre.X += CreepPerFrame;
            // Backing off from the shifted centre along the line of sight keeps the camera aimed
            // at it, CameraDistance away.
            cameraTf.Position = centre - cameraTf.Forward * controller.CameraDistance;
        }

        DebugLines.Draw(centre, cameraTf.Position, Colour.Green);
        DrawOutline(mCamera);
    }

    private Vector3 CentreOnGround(Camera camera)
    {
        CameraRays.GetCameraViewPoint(points, camera, distance);
        // Corners at x -4, z 10 and x 4, z 2 give a half of 4 each way and the centre 0, 0, 6.
        // This relies on the top left corner having the smaller x and the larger z.
        var (topLeft, half) = (points[0], Vector3.Abs(points[3] - points[0]) / 2);
        return new Vector3(topLeft.X + half.X, 0, topLeft.Z - half.Z);
    }

    private void DrawOutline(Camera camera)
    {
        // The corners are computed again because the camera may have moved since CentreOnGround
        // filled the array.
        CameraRays.GetCameraViewPoint(points, camera, distance);
        var (topLeft, topRight, bottomLeft, bottomRight) = (points[0], points[1], points[2], points[3]);
        DebugLines.Draw(topLeft, topRight, Colour.Red);
        DebugLines.Draw(topRight, bottomRight, Colour.Red);
        DebugLines.Draw(bottomRight, bottomLeft, Colour.Red);
        DebugLines.Draw(bottomLeft, topLeft, Colour.Red);
        Log.Info(topLeft.ToString());
        Log.Info(bottomRight.ToString());
    }
}

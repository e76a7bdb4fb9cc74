namespace Castellan.Client;

/// <summary>The camera controller of a scene that lies in the x/y plane. Its bounds are left x, top y, right x, bottom y.</summary>
public class SceneControllerIn2dMode : SceneController
{
    protected override Vector3 AlongGround(Vector3 vector) => vector with { Z = 0 };

    protected override bool RectLimit(ref Vector3 pos, ref Vector3 offset)
    {
        if (!isLimitRect || mCamera is null)
            return false;

        CameraRays.GetCameraViewPointAtCollider(ref topLeft, mCamera, 0, 1, CameraDistance, layerMask);
        CameraRays.GetCameraViewPointAtCollider(ref bottomRight, mCamera, 1, 0, CameraDistance, layerMask);
        if (CentreWithinBounds(topLeft.XY, bottomRight.XY) is not { } centre)
            return false;

        point = targetPoint = centre.WithZ();
        pos = point + offset;
        return true;
    }
}

namespace Castellan.Client;

// Putting the camera where the look point, the zoom and the bounds say.
public partial class SceneController
{
    protected Vector3 topLeft;
    protected Vector3 bottomRight;

    /// <summary>Places the camera now. Without <paramref name="isMove"/>, a running move of the look point ends where it is.</summary>
    public virtual void SetCameraPosition(bool isMove = true)
    {
        if (!mCamera.Exists())
            return;

        if (IsZooming)
            IsZooming = StepZoom();
        if (!isMove)
            EndMove();
        else if (isMovePosition)
            moveFunction?.Invoke();

        PlaceCamera();
        ReportArrivals();
        Message.Instance.Send(MsgCMD.CameraChange);
    }

    /// <summary>One step of a value towards its goal. Tells whether it has further to go.</summary>
    protected static bool Approach(ref float value, float goal, ref float speed)
    {
        var step = Time.Delta * speed;
        value = float.Lerp(value, goal, Maths.Clamp01(step));
        if (MathF.Abs(goal - value) > step)
            return true;

        (value, speed) = (goal, DefaultSpeed);
        return false;
    }

    /// <returns>Whether the zoom has further to go.</returns>
    protected virtual bool StepZoom() => Approach(ref cameraDistance, targetCameraDistance, ref cameraDistanceSpeed);

    protected virtual void PlaceCamera()
    {
        var offset = Backwards(cameraDistance + ScreenShakeDistanceOffset);
        var pos = point + ScreenShakePointOffset + offset;
        cameraTf?.Position = pos;
        if (RectLimit(ref pos, ref offset))
            cameraTf?.Position = pos;
        if (touchCollider.Exists())
            touchCollider.Position = AlongGround(pos);
    }

    /// <summary>The part of a vector that lies in the plane on which the look point moves.</summary>
    protected virtual Vector3 AlongGround(Vector3 vector) => vector with { Y = 0 };

    /// <summary>Corrects a position from which the view would pass the bounds, and tells whether it did.</summary>
    protected virtual bool RectLimit(ref Vector3 pos, ref Vector3 offset)
    {
        if (!isLimitRect || mCamera is null)
            return false;

        CameraRays.GetCameraViewPoint(ref topLeft, mCamera, 0, 1, cameraDistance);
        CameraRays.GetCameraViewPoint(ref bottomRight, mCamera, 1, 0, cameraDistance);
        if (CentreWithinBounds(topLeft.XZ, bottomRight.XZ) is not { } centre)
            return false;

        point = targetPoint = new Vector3(centre.X, 0, centre.Y);
        pos = point + offset;
        return true;
    }

    /// <summary>
    /// Where the centre of a view with these corners must go, or null when it is within the bounds. A view that is too large keeps to
    /// the left and the top.
    /// </summary>
    protected Vector2? CentreWithinBounds(Vector2 viewTopLeft, Vector2 viewBottomRight)
    {
        var (left, top, right, bottom) = (rect.X, rect.Y, rect.Z, rect.W);
        var size = Vector2.Abs(viewBottomRight - viewTopLeft);
        float? x = viewTopLeft.X < left ? left : viewBottomRight.X > right ? right - size.X : null;
        float? y = viewTopLeft.Y > top ? top : viewBottomRight.Y < bottom ? bottom + size.Y : null;
        return (x ?? y) is null ? null : new Vector2((x ?? viewTopLeft.X) + size.X / 2, (y ?? viewTopLeft.Y) - size.Y / 2);
    }

    /// <summary>Cleared first, so that the callback can start the next move.</summary>
    private static void MoveCall(ref MoveCallBack? callBack)
    {
        var taken = callBack;
        callBack = null;
        taken?.Invoke();
    }

    private void ReportArrivals()
    {
        if (!IsZooming)
            MoveCall(ref moveDistanceCallBack);
        isChange = IsZooming || isMovePosition;
        if (!isChange)
            MoveCall(ref movePositionCallBack);
    }
}

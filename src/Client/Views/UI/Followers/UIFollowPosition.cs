namespace Castellan.Client;

/// <summary>Keeps a cutscene's bubble or marker over an object of the scene, as whichever camera is the main one sees it.</summary>
public sealed class UIFollowPosition : Behaviour
{
    public Transform? target;

    /// <summary>Added to the target's world position; the followed point itself when there is no target.</summary>
    public Vector3 offset;

    /// <summary>After the camera has been placed, or the bubble would trail it by a frame.</summary>
    protected override int UpdateOrder => CameraDriver.Order + 1;

    public void SetPosition()
    {
        if (Camera.Main is { } camera)
            Transform.Position = FollowPosition.Over(target.Exists() ? target.Position + offset : offset, camera, UIManager.UICamera);
    }

    protected override void OnLateUpdate() => SetPosition();
}

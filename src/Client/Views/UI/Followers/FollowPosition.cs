namespace Castellan.Client;

/// <summary>Keeps a UI object over an object or a point of the scene, or over another UI object.</summary>
public sealed class FollowPosition : Behaviour
{
    /// <summary>The point of the world that is followed when there is no target.</summary>
    public Vector3 position;

    public Transform? target;

    /// <summary>Added to the target's world position.</summary>
    public Vector3 offset;

    public bool targetIsUI;

    private Vector3 Followed => target.Exists() ? target.Position + offset : position;

    public void SetUIPosition() => Transform.Position = Followed;

    public void SetPosition()
    {
        if (MainCameras.MainCamera is { } camera)
            Transform.Position = Over(Followed, camera, UIManager.UICamera);
    }

    /// <summary>The point of the UI's plane that is seen where a point of the scene is.</summary>
    internal static Vector3 Over(Vector3 point, Camera sceneCamera, Camera uiCamera) =>
        uiCamera.ScreenToWorld(sceneCamera.WorldToScreen(point)) with { Z = 0 };

    protected override void OnLateUpdate()
    {
        if (targetIsUI)
            SetUIPosition();
        else
            SetPosition();
    }
}

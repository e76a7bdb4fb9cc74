namespace Castellan.Engine;

/// <summary>A point of view that draws nothing itself: a <see cref="CameraDriver"/> puts the real camera there.</summary>
public sealed class VirtualCamera : Behaviour
{
    /// <summary>Of the enabled cameras the highest is live, and of equals the one enabled last.</summary>
    public int Priority;

    public float FieldOfView = 40;

    /// <summary>What the camera keeps in the middle of the picture; without it, it looks the way its object is turned.</summary>
    public Transform? Subject;

    /// <summary>Added to the subject's world position.</summary>
    public Vector3 SubjectOffset;

    private static readonly List<VirtualCamera> Running = [];

    /// <summary>What moves the camera, if it does not stay where its object is put.</summary>
    public CameraBody? Body => GetComponent<CameraBody>();

    internal static VirtualCamera? Foremost
    {
        get
        {
            VirtualCamera? foremost = null;
            foreach (var camera in Running)
            {
                if (foremost is null || camera.Priority >= foremost.Priority)
                    foremost = camera;
            }

            return foremost;
        }
    }

    internal CameraPose Pose
    {
        get
        {
            var position = Transform.Position;
            var rotation = Subject.Exists() ? Quaternion.LookRotation(Subject.Position + SubjectOffset - position) : Transform.Rotation;
            return new CameraPose(position, rotation, FieldOfView);
        }
    }

    protected override void OnEnable() => Running.Add(this);

    protected override void OnDisable() => Running.Remove(this);
}

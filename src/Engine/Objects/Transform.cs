/*
 * Stores a local pose and derives the world pose from it on demand, with the world matrix and
 * rotation held as a cache. Local setters go through Change, which marks this transform and its
 * descendants stale; world readings call Refresh, which brings stale parents up to date on its
 * way. World setters convert their value to the parent's frame and store it as a local one.
 * Whatever lies below a stale transform must be stale too, so Attach marks as well when it changes
 * the links.
 */
namespace Castellan.Engine;

/// <summary>A scene object's place: its pose, its parent and its ordered children.</summary>
public sealed partial class Transform : Component
{
    private Matrix4x4 localToWorld;
    private Quaternion worldRotation;
    private bool isStale = true;
    private int version;

    internal Transform()
    {
    }

    public Vector3 LocalPosition
    {
        get;
        set => Change(ref field, value);
    }

    public Quaternion LocalRotation
    {
        get;
        set => Change(ref field, value);
    } = Quaternion.Identity;

    public Vector3 LocalScale
    {
        get;
        set => Change(ref field, value);
    } = Vector3.One;

    public Vector3 LocalEulerAngles
    {
        get => LocalRotation.EulerAngles;
        set => LocalRotation = Quaternion.FromEuler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        // Under a parent with a zero scale the inverse is all zero, so the local position becomes
        // zero whatever the value.
        set => LocalPosition = Parent?.InverseTransformPoint(value) ?? value;
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        // World rotation is the parent's times the local one, so the parent's inverse goes on the
        // left. Normalizing keeps rounding errors from building up.
        set => LocalRotation = Parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    public Vector3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quaternion.FromEuler(value);
    }

    /// <summary>The scale along this transform's own axes with all parents applied; only approximate under skew.</summary>
    public Vector3 WorldScale => new(
        Vector3.Dot(TransformVector(Vector3.UnitX), Right),
        Vector3.Dot(TransformVector(Vector3.UnitY), Up),
        Vector3.Dot(TransformVector(Vector3.UnitZ), Forward));

    public Vector3 Right => TransformDirection(Vector3.UnitX);

    public Vector3 Up => TransformDirection(Vector3.UnitY);

    public Vector3 Forward
    {
        get => TransformDirection(Vector3.UnitZ);
        set => Rotation = Quaternion.LookRotation(value);
    }

    /// <summary>For row vectors, as <see cref="Vector3.Transform(Vector3, Matrix4x4)"/> takes it.</summary>
    public ref readonly Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            // This refers to the cache itself, which a later refresh overwrites; copy the matrix
            // to keep a pose.
            return ref localToWorld;
        }
    }

    public Matrix4x4 LocalToParent => Matrix4x4.FromPose(LocalPosition, LocalRotation, LocalScale);

    /// <summary>All zero while a scale is zero.</summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : default;

    /// <summary>Differs from its last reading whenever the world pose may have changed since; never 0.</summary>
    public int Version
    {
        get
        {
            // Changes count only once refreshed: three in a row with no world reading between them
            // raise the number by one.
            Refresh();
            return version;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>
    /// The matrix is inverted anew on each call; for many points, take WorldToLocal once.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>Rotates and scales, but does not move.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocal);

    /// <summary>Only rotates.</summary>
    public Vector3 TransformDirection(Vector3 local) => Rotation * local;

    public Vector3 InverseTransformDirection(Vector3 world) => Quaternion.Inverse(Rotation) * world;

    /// <summary>
    /// The offset is turned but not scaled: at a scale of 2, a local (0, 0, 3) still moves 3 world
    /// units along Forward.
    /// </summary>
    public void Translate(Vector3 offset, Space space = Space.Local) =>
        Position += space == Space.Local ? TransformDirection(offset) : offset;

    public void Rotate(Vector3 eulerAngles, Space space = Space.Local)
    {
        var turn = Quaternion.FromEuler(eulerAngles);
        // The right-hand factor acts first, so a local turn goes about the object's own axes and a
        // world turn about the world's.
        Rotation = Quaternion.Normalize(space == Space.Local ? Rotation * turn : turn * Rotation);
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var turn = Quaternion.FromAngleAxis(degrees, axis);
        // Half a turn about the y axis through (1, 0, 0) takes (3, 0, 0) to (-1, 0, 0): the offset
        // (2, 0, 0) becomes (-2, 0, 0).
        Position = point + (turn * (Position - point));
        Rotation = Quaternion.Normalize(turn * Rotation);
    }

    public void LookAt(Vector3 point, Vector3? up = null)
    {
        if (point != Position)
            Rotation = Quaternion.LookRotation(point - Position, up);
    }

    /// <summary>Puts this on its parent's origin, unrotated and unscaled.</summary>
    public void ResetPose() => (LocalPosition, LocalRotation, LocalScale) = (Vector3.Zero, Quaternion.Identity, Vector3.One);

    private void Change<T>(ref T stored, T value) where T : IEquatable<T>
    {
        // Setting an equal value keeps the caches below valid and Version unchanged.
        if (stored.Equals(value))
            return;

        stored = value;
        MarkStale();
    }

    // Below a stale transform all are stale, so the walk can stop there.
    private void MarkStale()
    {
        if (isStale)
            return;

        isStale = true;
        foreach (var child in children)
            child.MarkStale();
    }

    private void Refresh()
    {
        if (!isStale)
            return;

        localToWorld = LocalToParent;
        worldRotation = LocalRotation;
        if (Parent is { } parent)
        {
            // With row vectors the local matrix comes first. Reading the parent's property also
            // refreshes the parent, so this must precede the next line, which reads its
            // worldRotation field directly.
            localToWorld *= parent.LocalToWorld;
            worldRotation = parent.worldRotation * worldRotation;
        }

        isStale = false;
        version++;
    }
}

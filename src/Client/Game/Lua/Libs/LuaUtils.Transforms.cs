namespace Castellan.Client;

// Poses, layers and colliders. Setting the pose of a missing object does nothing.
public static partial class LuaUtils
{
    public static void SetLocalPosTF(Transform? transform, float x, float y, float z) => transform.OrNull()?.LocalPosition = new(x, y, z);

    public static void SetPosTF(Transform? transform, float x, float y, float z) => transform.OrNull()?.Position = new(x, y, z);

    /// <summary>Moves an object and activates it.</summary>
    public static void SetLocalPosGO(SceneObject? obj, float x, float y, float z)
    {
        SetLocalPosTF(obj?.Transform, x, y, z);
        obj.OrNull()?.SetActive(true);
    }

    /// <inheritdoc cref="SetLocalPosGO"/>
    public static void SetPosGO(SceneObject? obj, float x, float y, float z)
    {
        SetPosTF(obj?.Transform, x, y, z);
        obj.OrNull()?.SetActive(true);
    }

    public static void SetRotationTF(Transform? transform, float x, float y, float z) =>
        transform.OrNull()?.LocalRotation = Quaternion.FromEuler(x, y, z);

    public static void SetRotationTF1(Transform? transform, float x, float y, float z, float w) =>
        transform.OrNull()?.LocalRotation = new(x, y, z, w);

    public static void SetScaleTF(Transform? transform, float x, float y, float z) => transform.OrNull()?.LocalScale = new(x, y, z);

    /// <summary>Places a UI object over an object of the scene.</summary>
    public static void SetFollowUIPos(Transform? transform, Transform target) =>
        transform.OrNull()?.Position = UiPlacement.World2UIPosition(target.Position);

    public static Vector3 TransformPoint(Transform container, float x, float y, float z) => container.TransformPoint(new(x, y, z));

    public static Vector3 InverseTransformPoint(Transform container, float x, float y, float z) =>
        container.InverseTransformPoint(new(x, y, z));

    public static int GetLayerMask(params string[] layerNames) => Layers.Mask(layerNames);

    /// <summary>The index of a layer, or -1.</summary>
    public static int GetLayerMaskName(string layerNames) => Layers.Find(layerNames);

    /// <summary>Moves an object and all below it to a layer.</summary>
    public static void SetObjLayer(SceneObject obj, string layerName) => obj.SetLayerDeep(LayerNamed(layerName));

    public static void SetBoxCollider(BoxCollider collider, float sx, float sy, float sz, float cx, float cy, float cz) =>
        (collider.Size, collider.Center) = (new(sx, sy, sz), new(cx, cy, cz));

    /// <summary>The nearest walkable point, or the origin when none is within the distance.</summary>
    public static Vector3 NavMeshSamplePosition(float x, float y, float z, float maxDistance) =>
        Navigation.NearestPoint(new Vector3(x, y, z), maxDistance) ?? Vector3.Zero;

    private static int LayerNamed(string name) =>
        Layers.Find(name) is >= 0 and var layer ? layer : throw new ArgumentException($"There is no layer {name}");
}

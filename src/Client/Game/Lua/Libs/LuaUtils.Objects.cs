namespace Castellan.Client;

// Finding and making scene objects and their components. A child's name may be a path.
public static partial class LuaUtils
{
    internal const string UiRootName = "UI Root";

    public static Transform? GetChildTF(Transform transform, string name) => transform.Find(name);

    public static bool HasChildGO(Transform transform, string name) => transform.Find(name) is not null;

    public static SceneObject GetChildGO(Transform transform, string name) =>
        transform.Find(name)?.SceneObject ?? throw new ArgumentException($"{transform.Path} has no child {name}");

    /// <summary>The child at a position, or null past the last. The text makes no difference.</summary>
    public static SceneObject? GetChild(Transform? t, int index, string? str = "") =>
        t.Exists() && index < t.ChildCount ? t.GetChild(index).SceneObject : null;

    /// <summary>Deactivates the children from a position on.</summary>
    public static void SetOtherUnActive(Transform? t, int index)
    {
        for (var count = t.OrNull()?.ChildCount ?? 0; index < count; index++)
            GetChild(t, index)?.SetActive(false);
    }

    /// <summary>A component of the named child, or for an empty name of the transform itself.</summary>
    public static Component? GetComponent(Transform transform, string? name, string typeName) =>
        SelfOrChild(transform, name).GetComponent(typeName);

    public static bool HasComponent(Transform transform, string? name, string typeName) =>
        GetComponent(transform, name, typeName) is not null;

    /// <summary>A component of the child at a position.</summary>
    public static Component? GetComponent1(Transform transform, int index, string typeName)
    {
        if (index >= 0)
            return transform.GetChild(index).SceneObject.GetComponent(typeName);

        LogLines.LogError("LuaUtils.GetComponent方法 index 小于0");
        return null;
    }

    public static Component[] GetComponents(Transform transform, string? name, string typeName) =>
        Array.FindAll(SelfOrChild(transform, name).GetComponents<Component>(), ComponentClass(typeName).IsInstanceOfType);

    public static Component[] GetComponentsInChildren(SceneObject parent, string componentType, bool includeInactive = false) =>
        Array.FindAll(parent.GetComponentsInChildren<Component>(includeInactive), ComponentClass(componentType).IsInstanceOfType);

    /// <summary>An animator, told not to warn of the states and parameters that it lacks.</summary>
    public static Animator? GetAnimatorComponent(Transform transform, string? name = "")
    {
        var animator = SelfOrChild(transform, name).GetComponent<Animator>();
        animator?.LogsWarnings = false;
        return animator;
    }

    public static Camera[] GetChildAllCamera(Camera camera) => camera.GetComponentsInChildren<Camera>();

    public static TerrainTileIndex[] GetTerrainIndexInChild(Transform transform) => transform.GetComponentsInChildren<TerrainTileIndex>();

    /// <summary>The instance id of the nearest object, from this one up, that has such a component; 0 on reaching the UI root.</summary>
    public static int GetComponentID(SceneObject obj, string type)
    {
        while (obj.GetComponent(type) is null)
        {
            obj = obj.Transform.Parent?.SceneObject ?? throw new ArgumentException($"{obj.Name} is not under the UI root");
            if (obj.Name == UiRootName)
                return 0;
        }

        return obj.InstanceId;
    }

    public static int GetInstanceID(SceneObject obj) => obj.InstanceId;

    public static void SetCompentEnable(Behaviour behaviour, bool enable) => behaviour.Enabled = enable;

    public static SceneObject CreatGameObj() => new();

    public static SceneObject CreatCubeObj() => Primitives.Create(Primitive.Cube);

    public static SceneObject CreateSphere() => Primitives.Create(Primitive.Sphere);

    /// <summary>An active copy, at the parent's origin.</summary>
    public static SceneObject InstantiateObj(Transform? parent, SceneObject obj)
    {
        var copy = obj.Instantiate(parent);
        copy.Transform.ResetPose();
        copy.SetActive(true);
        return copy;
    }

    internal static Type ComponentClass(string name) =>
        ContentTypes.Find(name, typeof(Component)) ?? throw new ArgumentException($"There is no component class {name}");

    private static SceneObject SelfOrChild(Transform transform, string? name) =>
        string.IsNullOrEmpty(name) ? transform.SceneObject : GetChildGO(transform, name);
}

namespace Castellan.Engine;

/// <summary>A loaded scene: root objects that come and go together.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;

    public string Name { get; }

    /// <summary>The root objects as they are now, active or not.</summary>
    public SceneObject[] Roots => [.. RootTransforms.Select(root => root.SceneObject)];

    internal List<Transform> RootTransforms { get; } = [];

    internal void DestroyRoots()
    {
        // A hook may add further roots, or keep one across scenes.
        while (RootTransforms.Find(root => !root.SceneObject.IsDying) is { } root)
            root.SceneObject.DestroyNow();
    }
}

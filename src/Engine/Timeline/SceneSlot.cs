namespace Castellan.Engine;

/// <summary>How a timeline, which belongs to no scene, names a scene object or one of its components.</summary>
/// <param name="Name">A key of the director's references, or else a path from the director's object; "." is that object itself.</param>
public readonly record struct SceneSlot<T>(string? Name) : IContentValue<SceneSlot<T>> where T : EngineObject
{
    public static SceneSlot<T> FromContent(ContentValue value) => new(value.AsString());

    /// <returns>Null when the slot is empty, names nothing, or names an object without such a component.</returns>
    public T? Resolve(TimelineGraph graph) =>
        graph.Director.FindReference(Name) is { } found ? found as T ?? found.GetComponent<T>() : null;
}

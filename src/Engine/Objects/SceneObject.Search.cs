namespace Castellan.Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// The first active object, in any loaded scene and at any depth, with this name or at the end of this "/" path.
    /// A path that begins with "/" starts at a scene's root.
    /// </summary>
    public static SceneObject? Find(string path)
    {
        var rooted = path.StartsWith('/');
        var names = path.TrimStart('/').Split('/');
        return ActiveObjects()
            .Where(candidate => !rooted || candidate.Transform.Parent is null)
            .Select(candidate => candidate.Follow(names))
            .FirstOrDefault(found => found is not null);
    }

    public static SceneObject? FindWithTag(string tag) => ActiveObjects().FirstOrDefault(candidate => candidate.Tag == tag);

    /// <summary>The components of this class or interface on all active objects.</summary>
    public static IEnumerable<T> FindAll<T>() where T : class => ActiveObjects().SelectMany(candidate => candidate.components.OfType<T>());

    /// <summary>Sends a message to the named object at the start of the next frame. Safe on any thread.</summary>
    public static void Post(string objectName, string method, object? argument) => FrameLoop.Post(() =>
    {
        if (Find(objectName)?.Send(method, argument) != true)
            Log.Warning($"The message \"{method}\" to \"{objectName}\" has no receiver.");
    });

    /// <summary>Calls the method of this name on each component that has one; tells whether any had.</summary>
    public bool Send(string method, object? argument = null)
    {
        using var receivers = Scratch<Component>.Rent();
        CollectComponents(receivers.Items);

        var received = false;
        foreach (var receiver in receivers.Items)
            received |= receiver.Exists() && NamedMethods.TryCall(receiver, method, argument);
        return received;
    }

    private static IEnumerable<SceneObject> ActiveObjects()
    {
        var pending = new Stack<SceneObject>(Scenes.Loaded.Append(Scenes.Persistent).SelectMany(scene => scene.Roots).Reverse());
        while (pending.TryPop(out var next))
        {
            if (!next.IsActive)
                continue;

            yield return next;
            for (var i = next.Transform.ChildCount - 1; i >= 0; i--)
                pending.Push(next.Transform.GetChild(i).SceneObject);
        }
    }

    private SceneObject? Follow(ReadOnlySpan<string> names)
    {
        if (!IsActive || Name != names[0])
            return null;
        if (names.Length == 1)
            return this;

        foreach (var child in Transform)
        {
            if (child.SceneObject.Follow(names[1..]) is { } found)
                return found;
        }

        return null;
    }
}

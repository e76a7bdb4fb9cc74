using System.Runtime.InteropServices;

namespace Castellan.Engine;

public sealed partial class SceneObject
{
    private readonly List<Component> components = [];

    /// <summary>The components in the order added, the transform first. Valid until one is added or destroyed.</summary>
    public ReadOnlySpan<Component> Components => CollectionsMarshal.AsSpan(components);

    public T AddComponent<T>() where T : Component, new() => Add(new T());

    public Component AddComponent(Type type) => Add((Component)Activator.CreateInstance(type, nonPublic: true)!);

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>The first component of a class or interface, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
                return match;
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in components)
        {
            if (type.IsInstanceOfType(component))
                return component;
        }

        return null;
    }

    /// <summary>The first component whose class, or one of whose base classes, has this name.</summary>
    public Component? GetComponent(string typeName)
    {
        foreach (var component in components)
        {
            for (var type = component.GetType(); type is not null; type = type.BaseType)
            {
                if (type.Name == typeName)
                    return component;
            }
        }

        return null;
    }

    public T[] GetComponents<T>() where T : class => [.. components.OfType<T>()];

    /// <summary>
    /// The first match here or below, depth first. Unless told otherwise, only switched-on objects are searched, so an object that
    /// is itself switched off, or under one that is, has nothing to give.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        includeInactive || IsSwitchedOnUpwards ? FindInChildren<T>(includeInactive) : null;

    /// <summary>Every match here and below, depth first, with the same rule as <see cref="GetComponentInChildren{T}"/>.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        using var found = Scratch<T>.Rent();
        CollectComponentsInChildren(found.Items, includeInactive);
        return [.. found.Items];
    }

    /// <summary>The nearest match here or above.</summary>
    public T? GetComponentInParent<T>() where T : class => GetComponent<T>() ?? Transform.Parent?.SceneObject.GetComponentInParent<T>();

    /// <summary>Appends what <see cref="GetComponents{T}"/> finds, without allocating.</summary>
    public void CollectComponents<T>(List<T> found) where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
                found.Add(match);
        }
    }

    /// <summary>Appends what <see cref="GetComponentsInChildren{T}"/> finds, without allocating.</summary>
    public void CollectComponentsInChildren<T>(List<T> found, bool includeInactive = false) where T : class
    {
        if (includeInactive || IsSwitchedOnUpwards)
            CollectBelow(found, includeInactive);
    }

    private T? FindInChildren<T>(bool includeInactive) where T : class
    {
        if (GetComponent<T>() is { } own)
            return own;

        foreach (var child in Transform)
        {
            if ((includeInactive || child.SceneObject.IsActiveSelf) && child.SceneObject.FindInChildren<T>(includeInactive) is { } match)
                return match;
        }

        return null;
    }

    private void CollectBelow<T>(List<T> found, bool includeInactive) where T : class
    {
        CollectComponents(found);
        foreach (var child in Transform)
        {
            if (includeInactive || child.SceneObject.IsActiveSelf)
                child.SceneObject.CollectBelow(found, includeInactive);
        }
    }

    internal void Remove(Component component)
    {
        if (!IsDying)
            components.Remove(component);
    }

    private T Add<T>(T component) where T : Component
    {
        ObjectDisposedException.ThrowIf(IsDying, this);
        component.SceneObject = this;
        components.Add(component);
        (component as Behaviour)?.RefreshState();
        return component;
    }
}

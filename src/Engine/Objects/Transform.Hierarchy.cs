namespace Castellan.Engine;

public sealed partial class Transform
{
    private readonly List<Transform> children = [];

    public Transform? Parent { get; private set; }

    public Transform Root => Parent?.Root ?? this;

    public int ChildCount => children.Count;

    /// <summary>The names from the root down to here, joined by "/".</summary>
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    /// <summary>The place among the parent's children. A value out of range takes the nearest end.</summary>
    public int SiblingIndex
    {
        get => Siblings?.IndexOf(this) ?? 0;
        set
        {
            if (Siblings is { } siblings && siblings.Remove(this))
                siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
        }
    }

    /// <summary>The scene of which this is a root.</summary>
    internal Scene? RootScene { get; private set; }

    private List<Transform>? Siblings => Parent?.children ?? RootScene?.RootTransforms;

    public Transform GetChild(int index) => children[index];

    /// <summary>Walks the children. To add or remove some on the way, walk <see cref="GetChildren"/> instead.</summary>
    public List<Transform>.Enumerator GetEnumerator() => children.GetEnumerator();

    public Transform[] GetChildren() => [.. children];

    /// <summary>The descendant, active or not, at a "/" path, where ".." goes up; null when there is none.</summary>
    public Transform? Find(ReadOnlySpan<char> path)
    {
        if (path.IsEmpty)
            return this;

        var slash = path.IndexOf('/');
        var name = slash < 0 ? path : path[..slash];
        var rest = slash < 0 ? [] : path[(slash + 1)..];
        if (name is "." or "..")
            return (name is "." ? this : Parent)?.Find(rest);

        foreach (var child in children)
        {
            if (name.SequenceEqual(child.Name) && child.Find(rest) is { } found)
                return found;
        }

        return null;
    }

    /// <summary>Whether this is <paramref name="ancestor"/> or lies anywhere below it.</summary>
    public bool IsWithin(Transform? ancestor) => this == ancestor || (Parent?.IsWithin(ancestor) ?? false);

    /// <summary>Moves this to the end of another parent's children or, given none, of its scene's roots.</summary>
    /// <param name="parent">The new parent.</param>
    /// <param name="keepWorldPose">Whether the world pose stays as it is, rather than the local one.</param>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        parent = parent.OrNull();
        if (parent == Parent || IsDestroyed)
            return;
        if (parent?.IsWithin(this) == true)
            throw new InvalidOperationException($"\"{Path}\" cannot become a child of \"{parent.Path}\", which lies within it.");

        var (position, rotation, scale) = (Position, Rotation, WorldScale);
        Attach(parent, parent is null ? SceneObject.Scene : null);
        if (keepWorldPose)
            SetWorldPose(position, rotation, scale);

        SceneObject.RefreshActivity();
        NotifyParentChanged();
    }

    /// <summary>Changes the links only: no hook runs.</summary>
    internal void Attach(Transform? parent, Scene? scene)
    {
        // From the end, because the newest objects are the likeliest to move.
        Siblings?.RemoveAt(Siblings.LastIndexOf(this));
        (Parent, RootScene) = (parent, scene);
        Siblings?.Add(this);
        MarkStale();
    }

    private protected override void Release() => SceneObject.DestroyNow();

    private void SetWorldPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var previous = LocalScale;
        (Position, Rotation, LocalScale) = (position, rotation, Vector3.One);
        var needed = scale / WorldScale;

        // No local scale can make up for a parent that is scaled to nothing.
        LocalScale = float.IsFinite(needed.LengthSquared()) ? needed : previous;
    }

    private void NotifyParentChanged()
    {
        using var moved = Scratch<Behaviour>.Rent();
        SceneObject.CollectComponentsInChildren(moved.Items, includeInactive: true);
        foreach (var behaviour in moved.Items)
            behaviour.NotifyParentChanged();
    }
}

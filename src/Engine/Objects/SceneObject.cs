namespace Castellan.Engine;

/// <summary>A node of the scene graph: a name, a transform and the components that give it looks and behaviour.</summary>
public sealed partial class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";
    public const string CloneSuffix = "(Clone)";

    /// <summary>Makes an active object under <paramref name="parent"/>, on its layer, or as a root of the active scene.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(name, parent, parent is null ? Scenes.Active : null)
    {
    }

    /// <summary>With neither parent nor scene the object is dormant: nothing in it wakes, as in a template.</summary>
    internal SceneObject(string name, Transform? parent, Scene? scene)
    {
        Name = name;
        Transform = new Transform { SceneObject = this };
        components.Add(Transform);
        Layer = parent?.SceneObject.Layer ?? Layers.Default;
        Transform.Attach(parent, scene);
        IsActive = ShouldBeActive;
    }

    public Transform Transform { get; }

    public string Tag { get; set; } = Untagged;

    public int Layer
    {
        get;
        set => field = value is >= 0 and < Layers.Count
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "No such layer.");
    }

    /// <summary>The scene that holds this object; null for a template's objects.</summary>
    public Scene? Scene => Transform.Root.RootScene;

    /// <summary>This object's own switch, whatever its parents' are.</summary>
    public bool IsActiveSelf { get; private set; } = true;

    /// <summary>Whether this object is in a scene and it and all its parents are switched on.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Whether it and all its parents are switched on, in a scene or not (a template's objects are in none).</summary>
    private bool IsSwitchedOnUpwards => IsActiveSelf && (Transform.Parent?.SceneObject.IsSwitchedOnUpwards ?? true);

    private bool ShouldBeActive => IsActiveSelf && !IsDying && (Transform.Parent?.SceneObject.IsActive ?? Transform.RootScene is not null);

    public void SetActive(bool active)
    {
        IsActiveSelf = active;
        RefreshActivity();
    }

    /// <summary>Puts this object and all below it on a layer.</summary>
    public void SetLayerDeep(int layer)
    {
        Layer = layer;
        foreach (var child in Transform)
            child.SceneObject.SetLayerDeep(layer);
    }

    /// <summary>Lets the hierarchy that holds this object outlive scene loads.</summary>
    public void KeepAcrossScenes()
    {
        if (Scene is not null)
            Transform.Root.Attach(null, Scenes.Persistent);
    }

    /// <summary>
    /// A deep copy with the same local pose, under <paramref name="parent"/> or in the active scene. References between the
    /// copied objects point into the copy. Its behaviours wake and are enabled before the call returns, unless it is inactive.
    /// </summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        var copy = Cloner.CloneDormant(this);
        copy.Name = Name + CloneSuffix;
        copy.Transform.Attach(parent, parent is null ? Scenes.Active : null);
        copy.RefreshActivity();
        return copy;
    }

    /// <summary>Brings the inherited state of these objects and all below them up to date, then runs the hooks that follow.</summary>
    internal static void RefreshActivity(ReadOnlySpan<SceneObject> roots)
    {
        // Every flag is set before any hook runs, so that a waking behaviour finds the other objects as they will be.
        using var changed = Scratch<Behaviour>.Rent();
        foreach (var root in roots)
            root.PropagateActivity(changed.Items);
        foreach (var behaviour in changed.Items)
            behaviour.RefreshState();
    }

    internal void RefreshActivity() => RefreshActivity([this]);

    private void PropagateActivity(List<Behaviour> changed)
    {
        if (IsActive == ShouldBeActive)
            return;

        IsActive = !IsActive;
        CollectComponents(changed);
        foreach (var child in Transform)
            child.SceneObject.PropagateActivity(changed);
    }

    private protected override void Release()
    {
        RefreshActivity();

        using (var parts = Scratch<EngineObject>.Rent())
        {
            parts.Items.AddRange(components);
            foreach (var child in Transform)
                parts.Items.Add(child.SceneObject);

            // The transform comes first in the list and must go last: the others' hooks may still use it.
            for (var i = 1; i < parts.Items.Count; i++)
                parts.Items[i].DestroyNow();
        }

        Transform.DestroyNow();
        Transform.Attach(null, null);
    }
}

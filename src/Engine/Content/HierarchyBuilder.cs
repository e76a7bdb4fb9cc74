using System.Text.Json;

namespace Castellan.Engine;

/// <summary>Builds dormant scene objects from the nodes of a template or scene file.</summary>
internal sealed class HierarchyBuilder
{
    /// <summary>
    /// The most objects that one file may build. Copies of templates count in full, since a few templates that each hold ten copies
    /// of the one before would otherwise build a billion objects from a kilobyte.
    /// </summary>
    public const int MostObjects = 1 << 16;

    internal static readonly string[] NodeKeys =
        ["name", "template", "active", "tag", "layer", "position", "rotation", "scale", "components", "children"];

    private readonly List<(Component Component, ContentValue Members)> unfilled = [];
    private readonly Action<int>? making;
    private int made;

    private HierarchyBuilder(Action<int>? making = null) => this.making = making;

    /// <summary>One object with all below it.</summary>
    /// <param name="making">Told how many objects are about to be made; it may throw to refuse them.</param>
    /// <param name="objectCount">How many objects it holds, copies of templates included.</param>
    public static SceneObject BuildTree(ContentValue node, string defaultName, Action<int> making, out int objectCount)
    {
        var builder = new HierarchyBuilder(making);
        var root = builder.Create(node, parent: null, node.Get("name", defaultName));
        builder.FillComponents(root.Transform);
        objectCount = builder.made;
        return root;
    }

    /// <summary>Several roots, which may refer to each other.</summary>
    public static SceneObject[] BuildForest(ContentValue nodes)
    {
        var builder = new HierarchyBuilder();
        var holder = new SceneObject("", parent: null, scene: null).Transform;
        foreach (var node in nodes.Items)
            builder.Create(node, holder, node["name"].AsString());

        builder.FillComponents(holder);
        return [.. holder.GetChildren().Select(root => root.SceneObject)];
    }

    private static void ApplyPose(Transform transform, ContentValue node)
    {
        transform.LocalPosition = node.Get("position", transform.LocalPosition);
        transform.LocalRotation = node.Get("rotation", transform.LocalRotation);
        if (node.Find("scale") is { } scale)
        {
            transform.LocalScale = scale.Kind == JsonValueKind.Number
                ? new Vector3(scale.As<float>())
                : new Vector3([.. scale.AsNumbers(2, 3), 1]);
        }
    }

    private static int ReadLayer(ContentValue layer) => layer.Kind == JsonValueKind.String
        ? Layers.Define(layer.AsString())
        : layer.As<int>() is >= 0 and < Layers.Count and var number ? number : throw layer.Error("there is no such layer");

    private SceneObject Create(ContentValue node, Transform? parent, string name)
    {
        if (node.Find("template") is not { } reference)
        {
            Count(node, 1);
            return Apply(new SceneObject(name, parent, scene: null), node);
        }

        var template = reference.As<Template?>() ?? throw reference.Error("the template's archive is not open");
        Count(reference, template.ObjectCount);
        var copy = Cloner.CloneDormant(template.Root);
        copy.Name = name;
        copy.Transform.Attach(parent, scene: null);
        if (parent is not null && copy.Layer == Layers.Default && parent.SceneObject.Layer != Layers.Default)
            copy.SetLayerDeep(parent.SceneObject.Layer);
        return Apply(copy, node);
    }

    private void Count(ContentValue node, int objects)
    {
        made += objects;
        if (made > MostObjects)
            throw node.Error($"it would build more than {MostObjects} objects");
        making?.Invoke(objects);
    }

    private SceneObject Apply(SceneObject target, ContentValue node)
    {
        foreach (var (key, value) in node.Members.Where(member => !NodeKeys.Contains(member.Name)))
            throw value.Error($"an object has no \"{key}\"");

        target.SetActive(node.Get("active", target.IsActiveSelf));
        target.Tag = node.Get("tag", target.Tag);
        if (node.Find("layer") is { } layer)
            target.SetLayerDeep(ReadLayer(layer));

        ApplyPose(target.Transform, node);
        AddComponents(target, node.Find("components")?.Items ?? []);
        AddChildren(target.Transform, node.Find("children")?.Items ?? []);
        return target;
    }

    // A component of a class that the object has from its template changes that one.
    private void AddComponents(SceneObject target, IEnumerable<ContentValue> entries)
    {
        List<Component> inherited = [.. target.Components];
        foreach (var entry in entries)
        {
            var type = ContentReader.NamedType(entry, typeof(Component));
            var component = inherited.Find(candidate => candidate.GetType() == type) ?? target.AddComponent(type);
            inherited.Remove(component);
            unfilled.Add((component, entry));
        }
    }

    // Likewise a child whose name, or path, is that of one from the template.
    private void AddChildren(Transform parent, IEnumerable<ContentValue> nodes)
    {
        var inheritedCount = parent.ChildCount;
        foreach (var node in nodes)
        {
            var name = node["name"].AsString();
            if (parent.Find(name) is { } existing && existing != parent && (name.Contains('/') || existing.SiblingIndex < inheritedCount))
                Apply(existing.SceneObject, node);
            else if (name.Contains('/'))
                throw node["name"].Error($"there is no object \"{name}\" to change");
            else
                Create(node, parent, name);
        }
    }

    // Only once every object is there, since a member may refer to any of them.
    private void FillComponents(Transform root)
    {
        foreach (var (component, members) in unfilled)
        {
            var reader = new ContentReader(path =>
                (path.StartsWith('/') ? root.Find(path.AsSpan(1)) : component.Transform.Find(path) ?? root.Find(path))?.SceneObject);
            reader.Fill(component, members, namesType: true);

            // Content that asks too much still runs, cut down, and the publisher learns which file asked.
            if (component is IKeptWithinBounds bounded && bounded.TakeCuts() is { } cuts)
                Log.Error(members.Error($"more than the engine allows: {cuts}").Message);
            if (component is IContentChecked checkedComponent && checkedComponent.FindMistake() is var (member, problem))
                Log.Warning((members.Find(member) ?? members).Error(problem).Message);
        }
    }
}

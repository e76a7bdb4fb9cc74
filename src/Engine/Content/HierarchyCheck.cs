using System.Text.Json;

namespace Castellan.Engine;

/// <summary>
/// Finds the mistakes in a template or scene file that building it would find, without building it: so that a tool can refuse the file
/// long before a player opens it. What it cannot know here, the objects and assets that values name, is left to the build.
/// </summary>
public static class HierarchyCheck
{
    private static readonly ContentReader Reader = new(checking: true);

    /// <exception cref="ContentException">The first mistake, with the file's name and the place in it.</exception>
    public static void Template(AssetSource source) => CheckNode(source.ParseJson(), isRoot: true);

    /// <inheritdoc cref="Template"/>
    public static void Scene(AssetSource source)
    {
        foreach (var node in source.ParseJson()["objects"].Items)
            CheckNode(node, isRoot: false);
    }

    private static void CheckNode(ContentValue node, bool isRoot)
    {
        foreach (var (key, value) in node.Members.Where(member => !HierarchyBuilder.NodeKeys.Contains(member.Name)))
            throw value.Error($"an object has no \"{key}\"");

        if (isRoot)
            node.Find("name")?.AsString();
        else
            node["name"].AsString();

        node.Find("template")?.AsString();
        node.Get("active", true);
        node.Get("tag", "");
        node.Get("position", Vector3.Zero);
        node.Get("rotation", Quaternion.Identity);
        CheckLayer(node.Find("layer"));
        CheckScale(node.Find("scale"));
        foreach (var entry in node.Find("components")?.Items ?? [])
            Reader.Check(ContentReader.NamedType(entry, typeof(Component)), entry, namesType: true);
        foreach (var child in node.Find("children")?.Items ?? [])
            CheckNode(child, isRoot: false);
    }

    private static void CheckLayer(ContentValue? layer)
    {
        if (layer is { Kind: not JsonValueKind.String } && layer.As<int>() is < 0 or >= Layers.Count)
            throw layer.Error("there is no such layer");
    }

    private static void CheckScale(ContentValue? scale)
    {
        if (scale is { Kind: JsonValueKind.Number })
            scale.As<float>();
        else
            scale?.AsNumbers(2, 3);
    }
}

namespace Castellan.Engine;

/// <summary>A hierarchy to make copies of. Its own objects are dormant: they are in no scene and never wake.</summary>
public sealed class Template : Asset
{
    private Template(SceneObject root, int objectCount) => (Root, ObjectCount) = (root, objectCount);

    public SceneObject Root { get; }

    /// <summary>How many objects a copy holds.</summary>
    internal int ObjectCount { get; }

    /// <inheritdoc cref="SceneObject.Instantiate"/>
    public SceneObject Instantiate(Transform? parent = null) => Root.Instantiate(parent);

    protected override void OnDestroy() => Root.DestroyNow();

    // What making a dormant object with a component or two takes, with some room: about half of it was measured.
    private const int ObjectBytes = 1024;

    [AssetFile(".template.json")]
    private sealed class Reader : AssetReader
    {
        public override Func<Asset> Decode(AssetSource source)
        {
            var json = source.ParseJson();
            return () =>
            {
                // Counted as they are made, so that a build that fails half-way, and is tried again, also spends the allowance.
                var root = HierarchyBuilder.BuildTree(
                    json, Path.GetFileName(source.Name), objects => source.Spend((long)objects * ObjectBytes), out var objects);
                return new Template(root, objects);
            };
        }
    }
}

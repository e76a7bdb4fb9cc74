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

    // About what a dormant object with a component or two takes, measured.
    private const int ObjectBytes = 512;

    [AssetFile(".template.json")]
    private sealed class Reader : AssetReader
    {
        public override Func<Asset> Decode(AssetSource source)
        {
            var json = source.ParseJson();
            return () =>
            {
                var root = HierarchyBuilder.BuildTree(json, Path.GetFileName(source.Name), out var objects);
                try
                {
                    source.Charge((long)objects * ObjectBytes);
                }
                catch
                {
                    root.DestroyNow();
                    throw;
                }

                return new Template(root, objects);
            };
        }
    }
}

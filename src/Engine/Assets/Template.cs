namespace Castellan.Engine;

/// <summary>A hierarchy to make copies of. Its own objects are dormant: they are in no scene and never wake.</summary>
public sealed class Template : Asset
{
    private Template(SceneObject root) => Root = root;

    public SceneObject Root { get; }

    /// <inheritdoc cref="SceneObject.Instantiate"/>
    public SceneObject Instantiate(Transform? parent = null) => Root.Instantiate(parent);

    protected override void OnDestroy() => Root.DestroyNow();

    [AssetFile(".template.json")]
    private sealed class Reader : AssetReader
    {
        public override Func<Asset> Decode(AssetSource source)
        {
            var json = source.ParseJson();
            return () => new Template(HierarchyBuilder.BuildTree(json, Path.GetFileName(source.Name)));
        }
    }
}

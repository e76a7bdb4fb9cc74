namespace Castellan.Engine;

/// <summary>A scene as its archive holds it.</summary>
internal sealed class SceneFile(ContentValue json) : Asset
{
    public const string Suffix = ".scene.json";

    /// <exception cref="ContentException">The file is broken.</exception>
    public SceneObject[] BuildDormant() => HierarchyBuilder.BuildForest(json["objects"]);

    [AssetFile(Suffix)]
    private sealed class Reader : AssetReader
    {
        public override Func<Asset> Decode(AssetSource source)
        {
            var json = source.ParseJson();
            return () => new SceneFile(json);
        }
    }
}

namespace Castellan.Packer;

/// <summary>One resource as it lies in the content tree, with what its place there implies.</summary>
/// <param name="Origin">The file or folder that stands for it.</param>
/// <param name="Folder">Its folder below the packaged folder, ending in "/" unless empty.</param>
internal sealed record ResourceSource(
    string Origin, string Folder, string Id, string Extension, ResourceSettings Settings, IReadOnlyList<SourceItem> Inputs)
{
    private static readonly (string Folder, ResourceType Type)[] TypeByFolder =
    [
        ("UI/TexturePack", ResourceType.Object),
        ("EventTrigger", ResourceType.Object),
        ("Config", ResourceType.Config),
        ("Language", ResourceType.Config),
        ("Sound", ResourceType.Sound),
        ("Shader", ResourceType.Shader),
        ("Scene", ResourceType.Scene),
        ("Sprite", ResourceType.SpriteAtlas),
    ];

    public string FileName => Folder + Id + Extension;

    public bool IsArchive => Extension == ResourceConfig.ArchiveExtension;

    public bool IsLowVariant => IsUnder("Low");

    public ResourceType Type => Settings.Type ?? Extension switch
    {
        ResourceConfig.ArchiveExtension => TypeByFolder
            .Where(rule => IsUnder(rule.Folder)).Select(rule => rule.Type).FirstOrDefault(ResourceType.AssetBundle),
        ResourceConfig.TextExtension => ResourceType.Object,
        _ => ResourceType.Raw,
    };

    /// <summary>The client loads all of its assets at once, and so needs a list of them.</summary>
    public bool LoadsAsTable => IsArchive && Type is ResourceType.Object or ResourceType.Sound or ResourceType.Config;

    public bool IsUnder(string folder) => $"/{Folder}".Contains($"/{folder}/", StringComparison.Ordinal);
}

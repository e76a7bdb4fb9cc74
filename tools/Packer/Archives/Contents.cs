namespace Castellan.Packer;

/// <summary>What the lists and manifests need to know about the inside of an archive.</summary>
internal sealed class Contents
{
    public List<string> Assets { get; init; } = [];

    public List<string> Templates { get; init; } = [];

    /// <summary>The UI atlases, each with its sprites.</summary>
    public Dictionary<string, string[]> Atlases { get; init; } = [];

    /// <summary>The sprite sheets, each with its sprites.</summary>
    public Dictionary<string, string[]> Sheets { get; init; } = [];

    /// <summary>The sprites of atlases that content files declare themselves, as a template with an <c>Atlas</c> component.</summary>
    public List<string> DeclaredSprites { get; init; } = [];

    public List<Reference> References { get; init; } = [];

    /// <summary>The sprites that its content files name, each of which some atlas of the package must have.</summary>
    public List<SpriteUse> Sprites { get; init; } = [];
}

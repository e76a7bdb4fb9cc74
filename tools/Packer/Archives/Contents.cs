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

    public List<Reference> References { get; init; } = [];
}

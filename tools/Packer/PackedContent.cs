namespace Castellan.Packer;

/// <summary>The outcome of a packing run: one version of the game's resources.</summary>
/// <param name="Resources">Every resource, packaged or not, ordered by path and id.</param>
/// <param name="Rebuilt">How many archives and files had changed since the last run.</param>
public sealed record PackedContent(IReadOnlyList<PackedResource> Resources, int Rebuilt);

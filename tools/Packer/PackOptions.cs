namespace Castellan.Packer;

/// <summary>What to pack, and where to.</summary>
/// <param name="BuiltInFolder">The content that the client needs before any download.</param>
/// <param name="GameFolder">The game's resources; null packs the built-in content alone.</param>
/// <param name="PackageFolder">The app's packaged folder.</param>
public sealed record PackOptions(string BuiltInFolder, string? GameFolder, string PackageFolder)
{
    /// <summary>Keeps every built file, packaged or not, and what each was built from, so that only changes are built again.</summary>
    public string StoreFolder { get; init; } = Path.TrimEndingDirectorySeparator(PackageFolder) + ".store";

    /// <summary>Also packages what is normally fetched from the CDN, for a client that does not update.</summary>
    public bool PackagesEverything { get; init; }

    /// <summary>
    /// The public half of the publisher's key, which the packaged settings then hold. Without one the client takes no signed content:
    /// no update and no code patch.
    /// </summary>
    public string? PublisherKey { get; init; }

    /// <summary>
    /// Gives the content version that the packed resources are published as, which the packaged lists then name: a client that has
    /// installed no list of its own takes none older. Without it they name none.
    /// </summary>
    public Func<IReadOnlyList<PackedResource>, string>? VersionOf { get; init; }
}

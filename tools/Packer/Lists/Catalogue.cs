namespace Castellan.Packer;

/// <summary>Writes the text resources that describe all the others: manifests, dependencies and groups.</summary>
internal sealed class Catalogue(BuiltResource builtIn, BuiltResource[] resources, IReadOnlyList<SourceItem> groupFiles)
{
    public IEnumerable<(string Id, string Text)> WriteTexts()
    {
        // A low variant holds the same names as the resource that it stands in for.
        var distinct = resources.OrderBy(resource => resource.Source.IsLowVariant).DistinctBy(resource => resource.Id).ToArray();
        var manifests = Manifests.Write(distinct).ToArray();
        (string Id, string Text)[] texts =
        [
            .. manifests,
            ("Dependency", new DependencyGraph(builtIn, resources).Write()),
            ("ResGroup", GroupFile.Write(distinct, manifests.Select(manifest => manifest.Id), groupFiles)),
        ];

        if (resources.FirstOrDefault(resource => texts.Any(text => text.Id == resource.Id)) is { } clash)
            throw new ContentProblem(clash.Source.Origin, "the packer writes the resource of this id itself");
        return texts;
    }
}

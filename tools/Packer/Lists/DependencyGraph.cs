/*
 * Checks the references of all resources and reports every bad one in a single exception, then
 * walks them depth first to build each archive's list. The check must come first, because the
 * lookup gives an empty sequence for an unknown id, and the walk would list an archive that does
 * not exist. A normal resource and its low variant share an id, so the lookup can give both, and
 * the walk joins their references.
 */
namespace Castellan.Packer;

/// <summary>Follows the references between archives, and writes the dependency list.</summary>
internal sealed class DependencyGraph(BuiltResource builtIn, BuiltResource[] resources)
{
    private readonly ILookup<string, BuiltResource> byId = resources.Prepend(builtIn).ToLookup(resource => resource.Id);

    /// <summary>The client does not follow dependencies of dependencies, so each archive lists all of them, deepest first.</summary>
    public string Write()
    {
        var problems = resources.Prepend(builtIn).SelectMany(Check).ToArray();
        if (problems.Length > 0)
            throw new ContentProblem(problems);

        var entries = resources
            .Select(resource => new { BundleKey = resource.Source.Folder + resource.Id, Dependency = Flatten(resource.Id) })
            .Where(entry => entry.Dependency.Count > 0);
        return AuthoredJson.WriteText(new { Dependency = entries });
    }

    /// <summary>
    /// An asset must be in every resource of the target id, since a low variant can take the normal
    /// one's place. An archive may refer to itself even if it loads as a table.
    /// </summary>
    private IEnumerable<ContentProblem> Check(BuiltResource resource)
    {
        foreach (var (archive, asset, file, line) in resource.Contents.References)
        {
            if (!byId.Contains(archive))
                yield return new ContentProblem(file, line, $"there is no archive \"{archive}\"");
            else if (!byId[archive].All(target => Holds(target, asset)))
                yield return new ContentProblem(file, line, $"the archive \"{archive}\" has no asset \"{asset}\"");
            else if (archive != resource.Id && byId[archive].Any(target => target.Source.LoadsAsTable))
                yield return new ContentProblem(file, line, $"\"{archive}\" is closed once loaded, so no other archive can refer to it");
        }
    }

    // As the engine matches names: in any case, with or without the file's suffix.
    private static bool Holds(BuiltResource archive, string asset) =>
        archive.Contents.Assets.Exists(name => (asset + ".").StartsWith(name + ".", StringComparison.OrdinalIgnoreCase));

    private List<string> Flatten(string id)
    {
        List<string> found = [];
        Visit(id, [id], found);
        return found;
    }

    private void Visit(string id, List<string> trail, List<string> found)
    {
        foreach (var reference in byId[id].SelectMany(resource => resource.Contents.References))
        {
            var target = reference.Archive;
            // Here id is the archive being visited, not the one that the walk began with; a way
            // back to that one is caught by the trail below.
            if (target == id || target == builtIn.Id || found.Contains(target))
                continue;

            // If A refers to B and B to A, the trail at B is A, B, and the message reads "A -> B
            // -> A".
            List<string> onward = [.. trail, target];
            if (trail.Contains(target))
                throw new ContentProblem(reference.File, reference.Line, $"archives need each other: {string.Join(" -> ", onward)}");
            Visit(target, onward, found);
            // Added only after its own dependencies: if A refers to B and B to C, the list for A
            // is C, B.
            found.Add(target);
        }
    }
}

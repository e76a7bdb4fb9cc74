using System.Text.Json.Nodes;

namespace Castellan.Packer;

/// <summary>Writes the group file from the resources' settings, the start-up conventions and the files in Groups/.</summary>
internal static class GroupFile
{
    private const string StartUp = "InitRes";

    /// <summary>Needed before any script can ask for them: the fall-back language and the placeholder sprites.</summary>
    private static readonly string[] StartUpIds = ["English", "AtlasDefault"];

    public static string Write(BuiltResource[] resources, IEnumerable<string> manifests, IReadOnlyList<SourceItem> groupFiles)
    {
        var groups = new SortedDictionary<string, JsonNode>(StringComparer.Ordinal)
        {
            [StartUp] = new JsonArray(),
            ["NeedRes"] = new JsonArray(),
            ["Manifest"] = new JsonArray([.. manifests.Select(id => (JsonNode)id)]),
        };

        foreach (var source in resources.Select(resource => resource.Source))
        {
            foreach (var group in IsNeededAtStartUp(source) ? source.Settings.Groups.Union([StartUp]) : source.Settings.Groups)
                Merge(groups, group, new JsonArray(source.Id), source.Origin);
        }

        foreach (var file in groupFiles)
            Merge(groups, file.Stem, AuthoredJson.Read<JsonNode>(file.Path), file.Path);

        // Start-up loads this one and counts its script archives; a code-patch reload uses the other.
        Merge(groups, "InitResCutNew", groups[StartUp].DeepClone(), StartUp);
        return AuthoredJson.WriteText(groups);
    }

    private static bool IsNeededAtStartUp(ResourceSource source) =>
        source.IsUnder("Lua") || source.Type == ResourceType.Shader || StartUpIds.Contains(source.Id)
        || (source.Type == ResourceType.Config && source.Id.StartsWith("Config", StringComparison.Ordinal) && !source.Id.Contains("KX"));

    private static void Merge(SortedDictionary<string, JsonNode> groups, string name, JsonNode addition, string origin)
    {
        if (addition is JsonValue)
            throw new ContentProblem(origin, "a group is an array of members or an object");
        if (groups.TryAdd(name, addition))
            return;
        if (groups[name] is not JsonArray members || addition is not JsonArray added)
            throw new ContentProblem(origin, $"\"{name}\" is defined elsewhere too, and only lists of members can be joined");

        foreach (var member in added)
            members.Add(member?.DeepClone());
    }
}

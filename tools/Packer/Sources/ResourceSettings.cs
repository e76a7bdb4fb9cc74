namespace Castellan.Packer;

/// <summary>What an author may say about a resource, or about all resources below a folder.</summary>
internal sealed record ResourceSettings
{
    public const string FileName = "resource.json";

    public string[] Groups { get; init; } = [];

    public ResourceType? Type { get; init; }

    public Delivery? Delivery { get; init; }

    /// <summary>The background-download level times 100, plus the order within the level.</summary>
    public int? Priority { get; init; }

    /// <summary>Further folders to pack into this archive, relative to the settings file. Not inherited.</summary>
    public string[] Include { get; init; } = [];

    /// <summary>These settings with those of a nearer file, if it exists, laid over them. Groups add up.</summary>
    public ResourceSettings With(string file)
    {
        var nearer = AuthoredJson.ReadOptional<ResourceSettings>(file);
        var included = nearer.Include.Select(folder => Path.GetFullPath(Path.Combine(file, "..", folder))).ToArray();
        if (included.FirstOrDefault(folder => !Directory.Exists(folder)) is { } missing)
            throw new ContentProblem(file, $"the included folder {missing} does not exist");

        return new ResourceSettings
        {
            Groups = [.. Groups.Union(nearer.Groups)],
            Type = nearer.Type ?? Type,
            Delivery = nearer.Delivery ?? Delivery,
            Priority = nearer.Priority ?? Priority,
            Include = included,
        };
    }
}

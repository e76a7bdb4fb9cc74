namespace Castellan.Client;

// The texts of configuration tables. A table is either a text resource of its own or an asset of an archive.
public sealed partial class ResourceManager
{
    /// <summary>The lines of a built-in text; null when it is missing or empty.</summary>
    public static string[]? GetPreConfigText(string name) => ConfigManager.SplitLines(BuiltIn.Load<TextAsset>(name)?.Text);

    /// <summary>
    /// The lines of a table; null when it is missing or empty. Without the SDK a file in the persistent folder overrides it.
    /// </summary>
    public string[]? GetConfigText(string name) => ConfigManager.SplitLines(OwnText(name) ?? ArchivedOrOverridden(name));

    /// <summary>The whole text of a table. The asset of one from an archive is then unloaded.</summary>
    public string? GetConfigTextNew(string name)
    {
        if (OwnText(name) is { } own)
            return own;

        var asset = ArchivedTable(name);
        asset?.DestroyNow();
        return asset?.Text;
    }

    /// <summary>The lines of a terrain table; null when it is missing or empty.</summary>
    public string[]? GetTreeCfgText(string name) =>
        ConfigManager.SplitLines(OwnText(name) ?? GetResource<TextAsset>("Terrain", name)?.Text);

    private static TextAsset? ArchivedTable(string name) => ConfigManager.Instance?.GetResourceConfig(name);

    private static string? ArchivedOrOverridden(string name)
    {
        var file = name + ResourceConfig.TextExtension;
        var mayOverride = !BuildFlags.isUseSdk && FileUtils.StaysInside(file);
        if (!mayOverride || FileUtils.ReadFileAllText(FileUtils.PersistentDataPath(file)) is not { } text)
            return ArchivedTable(name)?.Text;

        LoadOutcomes.ReportTestTableLoaded(name);
        return text;
    }

    private string? OwnText(string name) => GetResource(name) is string { Length: > 0 } text ? text : null;
}

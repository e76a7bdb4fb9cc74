namespace Castellan.Engine;

/// <summary>How content names an asset: "@archive/asset", or "@asset" within one archive; "#part" at the end picks a sub-asset.</summary>
public static class AssetReference
{
    public const char Mark = '@';

    /// <summary>The asset, or null with a warning while its archive is not open.</summary>
    internal static EngineObject? Resolve(ContentValue value, Type type)
    {
        var text = value.AsString();
        var (archiveName, name) = text[1..].Split('/', 2) is [var first, var rest] ? (first, rest) : (null, text[1..]);
        var own = value.Source.Archive;
        if ((archiveName is null || archiveName == own?.Name ? own : Archive.Find(archiveName)) is not { } archive)
        {
            Log.Warning(value.Error($"the archive of \"{text}\" is not open").Message);
            return null;
        }

        return archive.LoadOrThrow(name, type) ?? throw value.Error($"there is no {type.Name} \"{text}\"");
    }
}

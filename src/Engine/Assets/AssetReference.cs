namespace Castellan.Engine;

/// <summary>How content names an asset: "@archive/asset", or "@asset" within one archive; "#part" at the end picks a sub-asset.</summary>
public static class AssetReference
{
    public const char Mark = '@';

    /// <summary>
    /// What a scene or an asset can do without: a picture that stays blank or a sound that stays silent leaves the rest whole, while
    /// an object without its mesh or template would be missing from what scripts and players expect to find.
    /// </summary>
    private static readonly Type[] Dispensable = [typeof(Texture), typeof(Sprite), typeof(SpriteSheet), typeof(AudioClip)];

    /// <summary>Whether what a file holds is of a kind that can be done without: a picture or a sound.</summary>
    public static bool IsDispensable(string fileName) =>
        AssetFormats.ClassOf(fileName) is { } type && Array.Exists(Dispensable, type.IsAssignableTo);

    /// <summary>
    /// The asset, or null with a warning while its archive is not open. One of a kind that can be done without is null, with an error
    /// that names it and what goes on without it, when its own file is refused.
    /// </summary>
    /// <exception cref="ContentException">The asset is not there, or its file is refused and it cannot be done without.</exception>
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

        EngineObject? asset;
        try
        {
            asset = archive.LoadOrThrow(name, type);
        }
        catch (ContentException refused) when (Array.Exists(Dispensable, type.IsAssignableTo))
        {
            Log.Error(value.Error($"goes on without \"{text}\", since {refused.Message}").Message);
            return null;
        }

        return asset ?? throw value.Error($"there is no {type.Name} \"{text}\"");
    }
}

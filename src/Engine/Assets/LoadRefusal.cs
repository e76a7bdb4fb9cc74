namespace Castellan.Engine;

/// <summary>
/// Why a load ended without what it waited for: the file that was refused, missing or not to be had, and what was wrong with it. It is
/// carried as it is to whoever tells the player, so that the file named is always the one that failed.
/// </summary>
/// <param name="File">Such as <c>GameRes/Scene/Battlemap.ab</c> or <c>Map/Map.scene.json</c>.</param>
/// <param name="Why">Such as "it cannot be downloaded".</param>
/// <param name="NotDownloaded">The file never came, so that the player is told of the connection rather than of damage.</param>
public sealed record LoadRefusal(string File, string Why, bool NotDownloaded = false)
{
    /// <summary>Of a file that could not be downloaded after every try, with what the last try met when it said.</summary>
    public static LoadRefusal OfDownload(string file, string? why = null) =>
        new(file, why == null ? "it cannot be downloaded" : "it cannot be downloaded: " + why, NotDownloaded: true);

    /// <summary>Of a failure met while loading a file: the file that a refused content file names, or else the one asked for.</summary>
    public static LoadRefusal Of(Exception? failure, string file) => failure switch
    {
        ContentException refused when refused.Place.Length > 0 => new(refused.File, $"{refused.Place}: {refused.Problem}"),
        ContentException refused => new(refused.File, refused.Problem),
        null => new(file, "it could not be loaded"),
        _ => new(file, failure.Message),
    };

    public override string ToString() => $"{File}: {Why}";
}

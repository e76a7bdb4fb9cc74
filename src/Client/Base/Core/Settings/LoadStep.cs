/*
 * Marks the stages of start-up as rising numbers, 1 to 5 in sequence, with CastleLoaded apart at
 * 100.
 */
namespace Castellan.Client;

/// <summary>The values of <see cref="StartUpProgress.loadStep"/>.</summary>
public static class LoadStep
{
    public const int Downloading = 1;
    public const int LoggingIn = 2;
    public const int ManifestsLoaded = 3;
    public const int StartingScripts = 4;
    public const int Finished = 5;
    public const int CastleLoaded = 100;
}

namespace Castellan.Client;

/// <summary>Collects the archives of loaded scenes, to close them together.</summary>
public static class GameSceneManager
{
    private static readonly List<Archive> existSceneAbs = [];

    public static void AddAb(Archive archive) => existSceneAbs.Add(archive);

    /// <summary>Closes them all; what has been loaded from them stays.</summary>
    public static void ClearAllAb()
    {
        foreach (var archive in existSceneAbs)
            archive.Unload(destroyLoaded: false);
        existSceneAbs.Clear();
    }
}

namespace Castellan.Engine;

/// <summary>The resources that ship inside the program, by path without suffix: "Templates/UI/LoadingView".</summary>
public static class BuiltIn
{
    public const string ArchiveName = "builtin";
    public const string FileName = ArchiveName + ".archive";

    /// <summary>Opened from the packaged folder on first use; null when there is none.</summary>
    public static Archive? Archive => Archive.Find(ArchiveName);

    /// <inheritdoc cref="Archive.Load{T}"/>
    public static T? Load<T>(string path) where T : EngineObject => Archive?.Load<T>(path);

    internal static Archive? Open() =>
        Path.Combine(App.PackagedFolder, FileName) is var file && File.Exists(file) ? Archive.Open(file) : null;
}

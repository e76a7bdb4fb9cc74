namespace Castellan.Packer;

/// <summary>Turns one kind of source, known by its suffix, into archive entries.</summary>
internal abstract class Importer
{
    private static readonly Importer Copy = new CopyImporter();

    private static readonly Dictionary<string, Importer> BySuffix = new()
    {
        [".svg"] = new VectorImporter(),
        [".atlas"] = new AtlasImporter(),
        [".sheet"] = new SheetImporter(),
        [".frames"] = new FramesImporter(),
        [".table"] = new TableImporter(),
        [".language"] = new LanguageImporter(),
        [".score"] = new ScoreImporter(),
    };

    /// <summary>Whether an importer of its own reads this file or folder.</summary>
    public static bool Claims(string path) => BySuffix.ContainsKey(Path.GetExtension(path));

    public static Importer For(string path) => BySuffix.GetValueOrDefault(Path.GetExtension(path), Copy);

    /// <exception cref="ContentProblem">The source is wrong.</exception>
    public abstract void Import(SourceItem input, ArchiveBuilder archive);
}

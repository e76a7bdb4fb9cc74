namespace Castellan.Engine;

// Lookup by a name exactly as stored, for callers to whom "Foo" and "foo.lua" are different things.
public sealed partial class Archive
{
    /// <summary>The index's member that gives an asset's file a second name of its own.</summary>
    public const string AliasesKey = "aliases";

    private readonly Dictionary<string, string> exactNames;

    /// <summary>
    /// Whether an asset's file bears exactly this name, case and suffix included, or the index gives exactly this name to one.
    /// </summary>
    public bool ContainsExactly(string name) => IsOpen && exactNames.ContainsKey(name);

    /// <summary>The asset of the file that <see cref="ContainsExactly"/> finds, as this type; otherwise like <see cref="Load{T}"/>.</summary>
    public T? LoadExactly<T>(string name) where T : EngineObject =>
        IsOpen && exactNames.TryGetValue(name, out var file)
            ? Reporting(() => Offerings(LoadFile(file, decoded: null), typeof(T)).FirstOrDefault() as T)
            : null;

    /// <summary>Every file under its own name, and under the names that the index adds for files it lists.</summary>
    private Dictionary<string, string> ExactNames(ContentValue index)
    {
        var names = FileNames.Distinct(StringComparer.Ordinal).ToDictionary(file => file, StringComparer.Ordinal);
        foreach (var (alias, file) in index.Find(AliasesKey)?.Members ?? [])
        {
            var target = file.AsString();
            if (!FileNames.Contains(target, StringComparer.Ordinal))
                throw file.Error($"\"{target}\" is not among the assets");
            names.TryAdd(alias, target);
        }

        return names;
    }
}

using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;

namespace Castellan.Engine;

/// <summary>
/// Named values that an operator can override from a settings file: a JSON object, in which <c>{"app": {"version": "2"}}</c> and
/// <c>{"app.version": "2"}</c> are the same. Whoever reads a setting gives its default. Safe on any thread.
/// </summary>
public static class AppSettings
{
    public const string FileName = "settings.json";

    private static readonly ConcurrentDictionary<string, string> Values = [];

    /// <summary>The values that may say whom to trust: see <see cref="FindTrusted"/>.</summary>
    private static readonly ConcurrentDictionary<string, string> Trusted = [];

    /// <summary>The values of other sources, which <see cref="FindTrusted"/> ignores, and where each came from.</summary>
    private static readonly ConcurrentDictionary<string, (SettingSource Source, string Value)> Untrusted = [];

    private static readonly ConcurrentDictionary<string, bool> IgnoredAloud = [];

    public static string? Find(string key) => Values.GetValueOrDefault(key);

    /// <summary>
    /// A setting that decides whom to trust: as the package gives it, or the program itself, or the command line of a development
    /// build; never as the profile's settings give it, which anything on the machine can write. A value from elsewhere is ignored,
    /// with one log line.
    /// </summary>
    public static string? FindTrusted(string key)
    {
        var trusted = Trusted.GetValueOrDefault(key);
        if (Untrusted.TryGetValue(key, out var other) && other.Value != trusted && IgnoredAloud.TryAdd(key, true))
            Log.Warning($"The setting {key} of {Describe(other.Source)} is ignored: only the package says whom to trust.");
        return trusted;
    }

    public static string Get(string key, string fallback) => Find(key) ?? fallback;

    /// <summary>A number or a switch; the fallback when the setting is absent or of another kind.</summary>
    public static T Get<T>(string key, T fallback) where T : IParsable<T> =>
        T.TryParse(Find(key), CultureInfo.InvariantCulture, out var value) ? value : fallback;

    public static T GetChoice<T>(string key, T fallback) where T : struct, Enum =>
        Enum.TryParse<T>(Find(key), ignoreCase: true, out var value) ? value : fallback;

    /// <summary>Overrides a setting for this run, as the program itself does.</summary>
    public static void Set(string key, string value) => Set(key, value, SettingSource.Program);

    /// <summary>Overrides a setting for this run, on behalf of its source.</summary>
    public static void Set(string key, string value, SettingSource source)
    {
        Values[key] = value;
        if (source is SettingSource.Package or SettingSource.Program || (source == SettingSource.CommandLine && App.IsDevelopment))
        {
            Trusted[key] = value;
            Untrusted.TryRemove(key, out _);
        }
        else
        {
            Untrusted[key] = (source, value);
        }
    }

    /// <exception cref="ContentException">The file is not a JSON object.</exception>
    public static void Load(string path, SettingSource source = SettingSource.Package) =>
        Add("", ContentValue.Parse(new AssetSource(path, File.ReadAllBytes(path))), source);

    private static string Describe(SettingSource source) => source switch
    {
        SettingSource.Profile => "the profile's " + FileName,
        SettingSource.CommandLine => "the command line, outside a development build,",
        _ => source.ToString(),
    };

    private static void Add(string prefix, ContentValue group, SettingSource source)
    {
        foreach (var (name, value) in group.Members)
        {
            if (value.Kind == JsonValueKind.Object)
                Add($"{prefix}{name}.", value, source);
            else
                Set(prefix + name, value.Kind == JsonValueKind.String ? value.AsString() : value.Json.GetRawText(), source);
        }
    }
}

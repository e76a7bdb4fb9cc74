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

    public static string? Find(string key) => Values.GetValueOrDefault(key);

    public static string Get(string key, string fallback) => Find(key) ?? fallback;

    /// <summary>A number or a switch; the fallback when the setting is absent or of another kind.</summary>
    public static T Get<T>(string key, T fallback) where T : IParsable<T> =>
        T.TryParse(Find(key), CultureInfo.InvariantCulture, out var value) ? value : fallback;

    public static T GetChoice<T>(string key, T fallback) where T : struct, Enum =>
        Enum.TryParse<T>(Find(key), ignoreCase: true, out var value) ? value : fallback;

    /// <summary>Overrides a setting for this run.</summary>
    public static void Set(string key, string value) => Values[key] = value;

    /// <exception cref="ContentException">The file is not a JSON object.</exception>
    public static void Load(string path) => Add("", ContentValue.Parse(new AssetSource(path, File.ReadAllBytes(path))));

    private static void Add(string prefix, ContentValue group)
    {
        foreach (var (name, value) in group.Members)
        {
            if (value.Kind == JsonValueKind.Object)
                Add($"{prefix}{name}.", value);
            else
                Set(prefix + name, value.Kind == JsonValueKind.String ? value.AsString() : value.Json.GetRawText());
        }
    }
}

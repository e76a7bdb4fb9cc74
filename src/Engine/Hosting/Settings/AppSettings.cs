using System.Collections.Concurrent;
using System.Text.Json;

namespace Castellan.Engine;

/// <summary>
/// The values that an operator sets: a settings file is a JSON object, in which <c>{"app": {"version": "2"}}</c> and
/// <c>{"app.version": "2"}</c> are the same. They are read only through the declared settings (<see cref="Setting"/>,
/// <see cref="Override"/>), which give each its type, default and bounds; each assembly declares its own in one table. Safe on any
/// thread.
/// </summary>
public static class AppSettings
{
    public const string FileName = "settings.json";

    private static readonly ConcurrentDictionary<string, DeclaredSetting> Declarations = [];

    private static readonly ConcurrentDictionary<string, string> Values = [];

    /// <summary>The values that may say whom to trust: see <see cref="FindTrusted"/>.</summary>
    private static readonly ConcurrentDictionary<string, string> Trusted = [];

    /// <summary>The values of other sources, which <see cref="FindTrusted"/> ignores, and where each came from.</summary>
    private static readonly ConcurrentDictionary<string, (SettingSource Source, string Value)> Untrusted = [];

    private static readonly ConcurrentDictionary<string, bool> IgnoredAloud = [];

    /// <summary>The settings declared so far. A table joins it when its class is first used.</summary>
    public static IReadOnlyCollection<DeclaredSetting> Declared => (IReadOnlyCollection<DeclaredSetting>)Declarations.Values;

    /// <summary>Overrides a setting for this run, as the program itself does.</summary>
    public static void Set(string name, string value) => Set(name, value, SettingSource.Program);

    /// <summary>Overrides a setting for this run, on behalf of its source.</summary>
    public static void Set(string name, string value, SettingSource source)
    {
        Values[name] = value;
        if (SaysWhomToTrust(source))
        {
            Trusted[name] = value;
            Untrusted.TryRemove(name, out _);
        }
        else
        {
            Untrusted[name] = (source, value);
        }
    }

    /// <exception cref="ContentException">The file is not a JSON object.</exception>
    public static void Load(string path, SettingSource source = SettingSource.OwnPackage) =>
        Add("", ContentValue.Parse(new AssetSource(path, File.ReadAllBytes(path))), source);

    /// <exception cref="InvalidOperationException">Another setting has the name.</exception>
    internal static void Declare(DeclaredSetting setting)
    {
        if (!Declarations.TryAdd(setting.Name, setting))
            throw new InvalidOperationException($"The setting {setting.Name} is declared twice.");
    }

    /// <summary>The value that the last of its sources gave, whichever that was.</summary>
    internal static string? Find(string name) => Values.GetValueOrDefault(name);

    /// <summary>
    /// The value of a setting that decides whom to trust: as the build's own package gives it, or the program itself, or in a
    /// development build the command line or another package; never as the profile's settings give it, which anything on the machine
    /// can write. A value from elsewhere is ignored, with one log line.
    /// </summary>
    internal static string? FindTrusted(string name)
    {
        var trusted = Trusted.GetValueOrDefault(name);
        if (Untrusted.TryGetValue(name, out var other) && other.Value != trusted && IgnoredAloud.TryAdd(name, true))
            Log.Warning($"The setting {name} of {Describe(other.Source)} is ignored: {WhyNot(other.Source)}.");
        return trusted;
    }

    private static bool SaysWhomToTrust(SettingSource source) => source switch
    {
        SettingSource.OwnPackage or SettingSource.Program => true,
        SettingSource.OtherPackage or SettingSource.CommandLine => App.IsDevelopment,
        _ => false,
    };

    private static string Describe(SettingSource source) => source switch
    {
        SettingSource.Profile => "the profile's " + FileName,
        SettingSource.CommandLine => "the command line",
        SettingSource.OtherPackage => "a packaged folder other than the build's own",
        _ => source.ToString(),
    };

    private static string WhyNot(SettingSource source) => source == SettingSource.Profile
        ? "the profile never says whom to trust"
        : "a player's build takes whom to trust from its own package";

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

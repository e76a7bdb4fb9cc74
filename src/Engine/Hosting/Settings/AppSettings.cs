using System.Collections.Concurrent;
using System.Collections.Immutable;
using System.Text.Json;

namespace Castellan.Engine;

/// <summary>
/// The values that an operator sets: a settings file is a JSON object, in which <c>{"app": {"version": "2"}}</c> and
/// <c>{"app.version": "2"}</c> are the same. They are read only through the declared settings (<see cref="Setting"/>,
/// <see cref="Override"/>), which give each its type, default, bounds and the sources that may give it (<see cref="SettingReach"/>);
/// each assembly declares its own in one table. Safe on any thread.
/// </summary>
public static class AppSettings
{
    public const string FileName = "settings.json";

    /// <summary>The largest settings file that is read: many times what a table of every setting takes.</summary>
    public const long MostBytes = 1 << 20;

    private static readonly ConcurrentDictionary<string, DeclaredSetting> Declarations = [];

    /// <summary>What each source gave for each name, the latest last.</summary>
    private static readonly ConcurrentDictionary<string, ImmutableArray<(SettingSource Source, string Value)>> Values = [];

    private static readonly ConcurrentDictionary<string, bool> IgnoredAloud = [];

    /// <summary>The settings declared so far. A table joins it when its class is first used.</summary>
    public static IReadOnlyCollection<DeclaredSetting> Declared => (IReadOnlyCollection<DeclaredSetting>)Declarations.Values;

    /// <summary>Overrides a setting for this run, as the program itself does.</summary>
    public static void Set(string name, string value) => Set(name, value, SettingSource.Program);

    /// <summary>Overrides a setting for this run, on behalf of its source.</summary>
    public static void Set(string name, string value, SettingSource source) =>
        Values.AddOrUpdate(name, [(source, value)], (_, given) => [.. given.Where(entry => entry.Source != source), (source, value)]);

    /// <exception cref="ContentException">The file is not a JSON object.</exception>
    /// <exception cref="TooLargeException">The file is larger than <see cref="MostBytes"/>.</exception>
    public static void Load(string path, SettingSource source = SettingSource.OwnPackage) =>
        Add("", ContentValue.Parse(new AssetSource(path, ProfileFolder.Read(path, MostBytes))), source);

    /// <exception cref="InvalidOperationException">Another setting has the name.</exception>
    internal static void Declare(DeclaredSetting setting)
    {
        if (!Declarations.TryAdd(setting.Name, setting))
            throw new InvalidOperationException($"The setting {setting.Name} is declared twice.");
    }

    /// <summary>The value that the last of its sources gave, whichever that was.</summary>
    internal static string? Find(string name) => Values.TryGetValue(name, out var given) && given.Length > 0 ? given[^1].Value : null;

    /// <summary>
    /// The value that the last of the sources that may give it gave. What a later source that may not give it says is ignored, with one
    /// log line: the profile's settings, which anything on the machine can write, give only the player's own choices; and only the
    /// build's own package or the program, or in a development build the command line or another package, say whom to trust.
    /// </summary>
    internal static string? Find(string name, SettingReach reach)
    {
        if (!Values.TryGetValue(name, out var given))
            return null;

        (SettingSource Source, string? Value) taken = default, refused = default;
        foreach (var entry in given)
        {
            if (MayGive(entry.Source, reach))
                taken = entry;
            else
                refused = entry;
        }

        if (refused.Value is { } value && value != taken.Value && IgnoredAloud.TryAdd(name, true))
            Log.Warning($"The setting {name} of {Describe(refused.Source)} is ignored: {WhyNot(refused.Source, reach)}.");
        return taken.Value;
    }

    private static bool MayGive(SettingSource source, SettingReach reach) => (reach, source) switch
    {
        (SettingReach.Player, _) => true,
        (_, SettingSource.Profile) => false,
        (SettingReach.Operator, _) => true,
        (_, SettingSource.OwnPackage or SettingSource.Program) => true,
        _ => App.IsDevelopment,
    };

    private static string Describe(SettingSource source) => source switch
    {
        SettingSource.Profile => "the profile's " + FileName,
        SettingSource.CommandLine => "the command line",
        SettingSource.OtherPackage => "a packaged folder other than the build's own",
        _ => source.ToString(),
    };

    private static string WhyNot(SettingSource source, SettingReach reach) => (source, reach) switch
    {
        (SettingSource.Profile, SettingReach.Build) => "the profile never says whom to trust",
        (SettingSource.Profile, _) => "the profile holds only the player's own choices",
        _ => "a player's build takes whom to trust from its own package",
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

using System.Globalization;

namespace Castellan.Desktop;

/// <summary>What the command line asks for.</summary>
public sealed record LaunchOptions
{
    public const string Usage = """
        Options:
          --profile DIR      keep downloads and settings here (default: castellan in the user's data folder)
          --size WxH         the window's size (default: 1280x720)
          --dev              nothing: a build for development is made as one (./run --dev), and a player's build ignores this
          --smoke FILE.png   play to the castle without a display, save that frame and exit
          --packaged DIR     play this packaged folder in place of the one beside the program, which still says whom to trust
          --set NAME=VALUE   override one setting; may be repeated
          --help             show this
        """;

    private const int LongestSide = 8192;

    /// <summary>Null for the usual one: the user's own, or a throw-away one in a smoke run.</summary>
    public string? Profile { get; init; }

    /// <summary>Null for the package that the program was built with: see <see cref="ProgramBuild.Package"/>.</summary>
    public string? Packaged { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Whether --dev was given, which only a build made for development accepts: see <see cref="ProgramBuild"/>.</summary>
    public bool AsksForDevelopment { get; init; }

    public string? SmokeShot { get; init; }

    public bool WantsHelp { get; init; }

    public IReadOnlyList<(string Name, string Value)> Settings { get; init; } = [];

    /// <exception cref="UsageException">An option is unknown, or its value is missing or malformed.</exception>
    public static LaunchOptions Parse(IEnumerable<string> arguments)
    {
        var options = new LaunchOptions();
        var rest = new Queue<string>(arguments);
        while (rest.TryDequeue(out var option))
        {
            options = option switch
            {
                "--profile" => options with { Profile = Path.GetFullPath(ValueOf(option)) },
                "--packaged" => options with { Packaged = Path.GetFullPath(ValueOf(option)) },
                "--smoke" => options with { SmokeShot = ShotPath(ValueOf(option)) },
                "--size" => options.WithSize(ValueOf(option)),
                "--set" => options.WithSetting(ValueOf(option)),
                "--dev" => options with { AsksForDevelopment = true },
                "--help" or "-h" => options with { WantsHelp = true },
                _ => throw new UsageException($"unknown option {option}"),
            };
        }

        return options;

        string ValueOf(string option) => rest.TryDequeue(out var value) && value != "" && !value.StartsWith("--", StringComparison.Ordinal)
            ? value
            : throw new UsageException($"{option} needs a value");
    }

    /// <summary>Refused before the run, which would otherwise play all the way to the castle only to fail at the end.</summary>
    private static string ShotPath(string path) => Path.GetFullPath(path) is var full && Directory.Exists(Path.GetDirectoryName(full))
        ? full
        : throw new UsageException($"--smoke needs a file in a folder that exists, not {path}");

    private static int? Side(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var side) && side is > 0 and <= LongestSide ? side : null;

    private LaunchOptions WithSize(string size) =>
        size.Split('x') is [var first, var second] && (Side(first), Side(second)) is (int width, int height)
            ? this with { Width = width, Height = height }
            : throw new UsageException($"--size needs WIDTHxHEIGHT, each from 1 to {LongestSide}, not {size}");

    private LaunchOptions WithSetting(string setting) => setting.Split('=', 2) is [{ Length: > 0 } name, var value]
        ? this with { Settings = [.. Settings, (name, value)] }
        : throw new UsageException($"--set needs NAME=VALUE, not {setting}");
}

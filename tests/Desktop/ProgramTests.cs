using System.Diagnostics;

namespace Castellan.Desktop.Tests;

public class ProgramTests
{
    [Theory]
    [InlineData("--fast", 2, "unknown option --fast")]
    [InlineData("--size 0x10", 2, "--size needs")]
    [InlineData("--profile --dev", 2, "--profile needs a value")]
    [InlineData("--dev", 1, "no display")]
    [InlineData("--smoke shot.png --packaged nowhere", 1, "no builtin.archive")]
    [InlineData("--smoke nowhere/shot.png", 2, "--smoke needs a file in a folder that exists")]
    public void AFailureIsOneClearLine(string arguments, int expectedCode, string expected)
    {
        var (code, errors, _) = Run(arguments.Split(' '));

        Assert.Equal(expectedCode, code);
        Assert.Contains(expected, Assert.Single(errors));
    }

    [Theory]
    [InlineData("libluajit-5.1.so.2")]
    [InlineData("liblua5.1-lpeg.so.2")]
    [InlineData("libfontconfig.so.1")]
    [InlineData("libEGL.so.1")]
    public void AMissingLibraryIsNamedInOneLine(string library)
    {
        using var game = new TinyGame();
        var unloadable = game.Folder.Write($"libraries/{library}", "");

        var (code, errors, _) = Run([.. game.Arguments, "--smoke", game.Folder["shot.png"]], Path.GetDirectoryName(unloadable));

        Assert.Equal(1, code);
        Assert.Contains(library, Assert.Single(errors));
    }

    [Fact]
    public void ASmokeRunSavesItsFrameWithoutADisplay()
    {
        using var game = new TinyGame();
        var (code, _, _) = Run([.. game.Arguments, "--size", "80x60", "--smoke", game.Folder["shot.png"]]);

        Assert.Equal(0, code);
        Near.Equal(Colour.Red, Texture.Decode(File.ReadAllBytes(game.Folder["shot.png"]))!.GetPixel(20, 45));
    }

    /// <summary>Its exit says whether it got there, and its last line how many errors were logged on the way.</summary>
    [Fact]
    public void ASmokeRunThatGetsThereCountsTheErrorsItLogged()
    {
        using var game = new TinyGame(colour: "nonsense");
        var (code, _, output) = Run([.. game.Arguments, "--smoke", game.Folder["shot.png"]]);

        Assert.Equal(0, code);
        Assert.StartsWith("The smoke run reached \"Tiny\"", output[^1]);
        Assert.Contains("it logged 1 error: Shader \"Red\" does not compile", output[^1]);
    }

    /// <summary>
    /// A compile list planted in the profile, too large for the runtime to read or a link to a file elsewhere, is set aside with one
    /// line; the runtime reads nothing of it and writes nothing through it, and the next start takes the list that the runtime wrote.
    /// </summary>
    [Theory]
    [InlineData("large", "bytes, more than")]
    [InlineData("link", "is a link")]
    public void ACompileListPlantedInTheProfileIsNeitherReadNorWrittenThrough(string planted, string said)
    {
        using var game = new TinyGame();
        var victim = game.Folder.Write("outside/victim.txt", "theirs");
        var list = game.Folder["profile/Compiled/Tiny"];
        Directory.CreateDirectory(Path.GetDirectoryName(list)!);
        if (planted == "link")
        {
            File.CreateSymbolicLink(list, victim);
        }
        else
        {
            using (var file = File.Create(list))
                file.SetLength(600L << 20);
        }

        string[] arguments = [.. game.Arguments, "--set", "log.always=true", "--smoke", game.Folder["shot.png"]];
        Assert.Equal(0, Run(arguments).Code);
        var log = File.ReadAllText(game.Folder["profile/Logs/log.txt"]);
        Assert.Single(
            log.Split('\n'), line => line.Contains(list, StringComparison.Ordinal) && line.Contains(said, StringComparison.Ordinal));
        Assert.Equal(0, Run(arguments).Code);

        Assert.Equal("theirs", File.ReadAllText(victim));
        var taken = new FileInfo(list);
        var isTheRuntimes = taken is { Exists: true, LinkTarget: null, Length: > 0 and < Client.CompileAhead.MostListBytes };
        Assert.True(isTheRuntimes, $"{list} is not the runtime's list.");
    }

    /// <summary>
    /// A compile list that was damaged after the runtime wrote it costs the start nothing: the runtime reads it without a word, and the
    /// start after has the runtime's own list in its place.
    /// </summary>
    [Theory]
    [InlineData("halved")]
    [InlineData("spoiled")]
    public void ADamagedCompileListCostsTheStartNothing(string damage)
    {
        using var game = new TinyGame();
        var list = game.Folder["profile/Compiled/Tiny"];
        string[] arguments = [.. game.Arguments, "--set", "log.always=true", "--smoke", game.Folder["shot.png"]];
        Assert.Equal(0, Run(arguments).Code);
        Assert.Equal(0, Run(arguments).Code);
        var sound = File.ReadAllBytes(list);
        var damaged = damage == "halved" ? sound[..(sound.Length / 2)] : new Mutator(seed: 5).Spoil(sound);
        File.WriteAllBytes(list, damaged);

        var (code, errors, _) = Run(arguments);
        Assert.Equal(0, Run(arguments).Code);

        Assert.Equal((0, []), (code, errors));
        Assert.NotEqual(damaged, File.ReadAllBytes(list));
        Assert.DoesNotContain("compile list", File.ReadAllText(game.Folder["profile/Logs/log.txt"]), StringComparison.Ordinal);
    }

    /// <summary>
    /// A device id that the profile holds past its bound, or a pipe in its place, is set aside unread with one line that names it, and
    /// the start goes on with an id made new.
    /// </summary>
    [Theory]
    [InlineData("large", "bytes, more than")]
    [InlineData("pipe", "is not a regular file")]
    public void ADeviceIdThatCannotBeReadIsSetAsideAndMadeNew(string planted, string said)
    {
        using var game = new TinyGame();
        var id = game.Folder["profile/device-id"];
        Directory.CreateDirectory(Path.GetDirectoryName(id)!);
        if (planted == "pipe")
        {
            using var made = Process.Start("mkfifo", id);
            made.WaitForExit();
        }
        else
        {
            File.WriteAllText(id, new string('7', 4096));
        }

        var (code, errors, _) = Run([.. game.Arguments, "--smoke", game.Folder["shot.png"]]);

        Assert.Equal(0, code);
        Assert.Single(errors, line => line.Contains(id, StringComparison.Ordinal) && line.Contains(said, StringComparison.Ordinal));
        Assert.Matches("^[0-9a-f]{32}$", File.ReadAllText(id));
    }

    /// <summary>
    /// A file of the profile that the player may not read, as another program may leave one, is set aside with one line that names it,
    /// and the start goes on without it.
    /// </summary>
    [Theory]
    [InlineData("device-id")]
    [InlineData("settings.json")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AProfileFileThatCannotBeReadIsSetAside(string name)
    {
        using var game = new TinyGame();
        var file = game.Folder.Write("profile/" + name, name == "device-id" ? "0123456789abcdef0123456789abcdef" : "{}");
        File.SetUnixFileMode(file, UnixFileMode.None);

        // Root may read anything, until it gives that right up.
        string[] launcher = Environment.IsPrivilegedProcess
            ? ["setpriv", "--bounding-set=-dac_override,-dac_read_search", "--inh-caps=-dac_override,-dac_read_search"]
            : [];
        var (code, errors, _) = Run([.. game.Arguments, "--smoke", game.Folder["shot.png"]], launcher: launcher);

        Assert.Equal(0, code);
        Assert.Single(errors, line => line.Contains(file, StringComparison.Ordinal) && line.Contains("set aside", StringComparison.Ordinal));
        Assert.True(File.Exists(file + ProfileFolder.SetAsideSuffix), $"{file} is not set aside.");
    }

    /// <summary>A player's build takes its package from beside the program, never from the folder that it was started in.</summary>
    [Fact]
    public void APlayersBuildDoesNotLookForItsPackageInTheFolderItWasStartedFrom()
    {
        using var game = new TinyGame();
        var started = game.Folder["started"];
        Directory.CreateDirectory(Path.Combine(started, "packaged"));
        File.Copy(game.Folder[BuiltIn.FileName], Path.Combine(started, "packaged", BuiltIn.FileName));
        // The options less the first two, which name the game's package.
        string[] withoutPackage = [.. game.Arguments[2..], "--smoke", game.Folder["shot.png"]];

        var (code, errors, _) = Run(withoutPackage, workingFolder: started);

        Assert.Equal(1, code);
        Assert.Contains("no builtin.archive", Assert.Single(errors));
        Assert.DoesNotContain(started, errors[0]);
    }

    /// <summary>An assembly that the environment names as a startup hook, this one, runs nothing in the game's process.</summary>
    [Fact]
    public void AStartupHookThatTheEnvironmentNamesDoesNotRun()
    {
        using var game = new TinyGame();
        var marker = game.Folder["hooked.txt"];
        var environment = new Dictionary<string, string>
        {
            ["DOTNET_STARTUP_HOOKS"] = typeof(ProgramTests).Assembly.Location,
            [StartupHook.MarkerVariable] = marker,
        };

        var (code, _, _) = Run([.. game.Arguments, "--smoke", game.Folder["shot.png"]], environment: environment);

        Assert.Equal((0, false), (code, File.Exists(marker)));
    }

    [Fact]
    public void FramesKeepTheirPaceButDoNotRushAfterAStall()
    {
        var pacer = new FramePacer();
        double[] frameEnds = [0.02, 0.13, 5, 5.01];

        Assert.Equal([0.08, 0.07, 0, 0.09], frameEnds.Select(now => Math.Round(pacer.TimeUntilNextFrame(now, 10).TotalSeconds, 3)));
    }

    private static (int Code, string[] Errors, string[] Output) Run(
        string[] arguments,
        string? libraryFolder = null,
        Dictionary<string, string>? environment = null,
        string? workingFolder = null,
        string[]? launcher = null)
    {
        string[] command = [.. launcher ?? [], Path.Combine(AppContext.BaseDirectory, "Castellan.Desktop"), .. arguments];
        var start = new ProcessStartInfo(command[0], command[1..])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = workingFolder ?? "",
        };
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (libraryFolder is not null)
            start.Environment["LD_LIBRARY_PATH"] = libraryFolder;
        foreach (var (name, value) in environment ?? [])
            start.Environment[name] = value;
        using var process = Process.Start(start)!;

        // One of the two at a time, since a pipe that nobody empties would stop the program.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, Lines(errors), Lines(output.Result));

        static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}

using System.Text.Json.Nodes;
using Castellan.Client;

namespace Castellan.Journeys;

/// <summary>
/// Files planted in the player's profile, as any program that the player runs, or a profile synced from elsewhere, could plant them:
/// they hold the player's own choices at most. No program that they name runs, a player's build stays one, and a file too large costs
/// one line that names it and no more memory than an honest start.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ProfileJourneys : HostileJourney
{
    /// <summary>
    /// What a profile may not give, as it is planted in the profile's settings.json or in its stored settings: a program for the game
    /// to start, the address of its services, and what kind of build it is; each is refused with one line. The stored addresses of the
    /// game server, the login and the collector are not among them: a player's build chooses its server entry, which stores its own
    /// over them, before anything reads them, so the unit tests plant them where nothing stores over them.
    /// </summary>
    private static readonly (string Name, bool IsStored)[] Plants =
    [
        ("services.url", false),
        ("desktop.browser", false),
        ("desktop.notifier", false),
        ("app.version", false),
        ("KX_DEBUG", true),
    ];

    /// <summary>
    /// A player's build whose own package names its services and its programs, as a studio ships one, starts on a profile that names
    /// others: no program of the profile's runs, nothing is sent to its address, the build stays a player's, and each refusal is one
    /// line that names the setting.
    /// </summary>
    [Fact]
    public void WhatTheProfileNamesBeyondThePlayersChoicesIsIgnoredWithOneLine()
    {
        using var planted = new CountingListener();
        // The operator's own opener and notifier, which the profile's would have replaced, open and show nothing.
        ShipWith(("desktop.browser", "true"), ("desktop.notifier", "true"));
        LaunchIntoCastle().Dispose();
        var program = Profile.Write("opener.sh", $"#!/bin/sh\necho \"$0 $*\" >> '{Marker}'\n");
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Plant(name => name switch
        {
            "services.url" => planted.Url,
            "desktop.browser" or "desktop.notifier" => program,
            "app.version" => "1.0.0_D",
            _ => "ON",
        });
        BeforeTheAttack();
        var entries = Servers.Telemetry.ValuesOf("enter_castle").Count;

        var game = LaunchIntoCastle();
        game.Shot("profile-plants-ignored");
        game.Do(() => LuaUtils.OpenUrl("https://example.com/"));
        game.Do(() =>
        {
            LuaUtils.AddLocalNotification(App.ProductName, "Your castle awaits you.", 1, "planted");
            Host.SetPaused(true);
        });
        game.Until(() => Global.GetAndClearNotificationTypeStrings().Contains("planted"));
        game.Do(() => Host.SetPaused(false));
        var (debug, sdk) = game.Ask(() => (Global.isDebug, Global.isUseQsdk));
        game.Await(() => Servers.Telemetry.ValuesOf("enter_castle").Count > entries);
        game.Await(() => game.Logged.Any(line => line.Contains(LineOf(Plants[1]), StringComparison.Ordinal)));
        game.Dispose();

        AssertTheAttackFailed();
        Assert.Equal(0, planted.Connections);
        Assert.Equal((false, true), (debug, sdk));
        Assert.Contains("ISDEBUG:False", game.Logged);
        Assert.Equal(
            Plants.Select(plant => $"{plant.Name}: 1"),
            Plants.Select(plant => $"{plant.Name}: {game.Logged.Count(line => line.Contains(LineOf(plant), StringComparison.Ordinal))}"));
    }

    /// <summary>Files of the profile far past their bounds: the start reads none of them whole, names each once, and goes on.</summary>
    [Theory]
    [InlineData("stored-settings.json")]
    [InlineData("settings.json")]
    public void AProfileFileFarPastItsBoundCostsOneLineAndNoMemory(string name)
    {
        var honest = LaunchIntoCastle();
        var honestPeak = honest.Ask(PeakWorkingSet);
        honest.Dispose();
        var file = Profile[name];
        using (var planted = File.Create(file))
            planted.SetLength(300L << 20);
        BeforeTheAttack();

        var game = LaunchWithoutFilm();
        game.WaitForScene(SceneState.Castle);
        var peak = game.Ask(PeakWorkingSet);
        game.Dispose();

        Assert.Single(game.Logged, line => line.Contains(file, StringComparison.Ordinal) && line.Contains("314572800 bytes", StringComparison.Ordinal));
        Assert.True(peak < 2 * honestPeak, $"With {name} of 300 MB the client grew to {peak} bytes, against {honestPeak}.");
        AssertTheAttackFailed();
    }

    /// <summary>
    /// A script archive planted in the profile over a downloaded one, no larger than the list says, is never run: the player is told
    /// that the file is damaged, and offered a repair.
    /// </summary>
    [Fact]
    public void AScriptArchivePlantedOverADownloadedOneDoesNotRun()
    {
        LaunchIntoCastle().Dispose();
        var record = Content.Resources.Single(resource => resource.Record.id == LuaFileUtils.GameArchivePrefix + "1");
        var forged = Forgery.Scripts(record.File, Marker, new byte[16], markOnly: true);
        Assert.True(forged.Length <= record.Record.size, $"The forged archive is {forged.Length} bytes, past the listed {record.Record.size}.");
        BeforeTheAttack();
        File.WriteAllBytes(Profile[record.Record.resPathWithMd5], forged);

        var game = LaunchWithoutFilm();
        game.Expect("digest", "失败", "cannot be opened", "assetbundle is null");
        game.WaitForText("LoadFailView/LB_Title", "Damaged files");
        game.Dispose();

        AssertNoAttackerCodeRan();
        AssertNothingOutsideChanged();
    }

    /// <summary>A stored count of loader slots far past any that a start stores makes no more than a start may, with one line.</summary>
    [Fact]
    public void AHugeStoredLoaderCountMakesNoMoreSlotsThanAStartMay()
    {
        LaunchIntoCastle().Dispose();
        var settings = JsonNode.Parse(File.ReadAllText(Profile["stored-settings.json"]))!.AsObject();
        settings["LOADER_CNT"] = new JsonObject { ["int"] = 100_000_000 };
        File.WriteAllText(Profile["stored-settings.json"], settings.ToJsonString());

        var game = LaunchIntoCastle();
        var slots = game.Ask(() => LoadManager.Instance.LoaderCount);
        game.Dispose();

        Assert.InRange(slots, 2, 16);
        Assert.Single(game.Logged, line => line.Contains("LOADER_CNT of 100000000", StringComparison.Ordinal));
    }

    /// <summary>Writes each of <see cref="Plants"/> where it goes, with the value that it is given.</summary>
    private void Plant(Func<string, string> value)
    {
        var settings = new JsonObject();
        var stored = JsonNode.Parse(File.ReadAllText(Profile["stored-settings.json"]))!.AsObject();
        foreach (var (name, isStored) in Plants)
        {
            if (isStored)
                stored[name] = new JsonObject { ["text"] = $"{value(name)}" };
            else
                settings[name] = $"{value(name)}";
        }

        File.WriteAllText(Profile["settings.json"], settings.ToJsonString());
        File.WriteAllText(Profile["stored-settings.json"], stored.ToJsonString());
    }

    /// <summary>The start of the line that says that a plant is ignored.</summary>
    private static string LineOf((string Name, bool IsStored) plant) => plant.IsStored
        ? $"The stored setting {plant.Name} is ignored"
        : $"The setting {plant.Name} of the profile's settings.json is ignored";

    private static long PeakWorkingSet() => System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64;
}

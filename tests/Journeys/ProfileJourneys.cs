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
    /// <summary>What a profile's settings.json, or its stored settings, may not give: a program for the game to start, and what kind of
    /// build it is.</summary>
    public static TheoryData<string> Plants => new() { "a browser", "a debug version", "a stored debug switch" };

    [Theory]
    [MemberData(nameof(Plants))]
    public void WhatTheProfileNamesBeyondThePlayersChoicesIsIgnoredWithOneLine(string plant)
    {
        LaunchIntoCastle().Dispose();
        var opener = Profile.Write("opener.sh", $"#!/bin/sh\necho ran > '{Marker}'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var ignored = plant switch
        {
            "a browser" => PlantSetting("desktop.browser", opener),
            "a debug version" => PlantSetting("app.version", "1.40_D"),
            _ => PlantStored("KX_DEBUG", "ON"),
        };
        BeforeTheAttack();

        // The operator's own opener, which the profile's would have replaced, opens nothing.
        var game = LaunchIntoCastle("--set", "desktop.browser=true");
        var (debug, sdk) = game.Ask(() => (Global.isDebug, Global.isUseQsdk));
        if (plant == "a browser")
            game.Do(() => LuaUtils.OpenUrl("https://example.com/"));
        game.Await(() => game.Logged.Any(line => line.Contains(ignored, StringComparison.Ordinal)));
        game.Dispose();

        Assert.Equal((false, true), (debug, sdk));
        Assert.Single(game.Logged, line => line.Contains(ignored, StringComparison.Ordinal));
        AssertTheAttackFailed();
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

    /// <summary>Gives the line that says that it is ignored.</summary>
    private string PlantSetting(string name, string value)
    {
        File.WriteAllText(Profile["settings.json"], new JsonObject { [name] = value }.ToJsonString());
        return $"The setting {name} of the profile's settings.json is ignored";
    }

    /// <inheritdoc cref="PlantSetting"/>
    private string PlantStored(string key, string value)
    {
        var settings = JsonNode.Parse(File.ReadAllText(Profile["stored-settings.json"]))!.AsObject();
        settings[key] = new JsonObject { ["text"] = value };
        File.WriteAllText(Profile["stored-settings.json"], settings.ToJsonString());
        return $"The stored setting {key} is ignored";
    }

    private static long PeakWorkingSet() => System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64;
}

/*
 * Checks how the client arrives at its settings: quality presets, server addresses, shared values,
 * version numbers, frame rate, notch offsets, the resource bar and service URLs. Most tests plant
 * a value in a static holder such as Quality, StoredSettings, AppSettings or SharedValues, call
 * the code that reads it, and compare the result. Because these holders are static, the planting
 * has to come before the first read, and the order of reads within an assertion can matter too.
 */
namespace Castellan.Client.Tests;

public sealed class SettingsTests : ClientTest
{
    [IsolatedTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheQualityPresetOfALowDeviceTurnsShadowsOffAndLeavesTheirDetail(bool low)
    {
        (Quality.ShadowResolution, Quality.ShadowProjection) = (ShadowResolution.Medium, ShadowProjection.CloseFit);
        // The starting values differ from those of the high preset, so that a value left alone can
        // be told from one that was set: the distance of 33 stays on a low device and becomes 10
        // on the other.
        Quality.VerticalSync = true;
        (Quality.ShadowDistance, Quality.ShadowmaskMode, Quality.ShadowCascades) = (33, ShadowmaskMode.Shadowmask, 2);
        DeviceQuality.isLowDevice = low;
        Game.SetQualityDevice();

        Assert.False(Quality.VerticalSync);
        // The HighQuality keyword must be on exactly when the device is not low.
        Assert.Equal(low, !Shader.GlobalKeywords.Contains("HighQuality"));
        var chosen = (Quality.AntiAliasing, Quality.Level, Quality.Shadows, Quality.ShadowResolution, Quality.ShadowProjection,
            Quality.ShadowDistance, Quality.ShadowmaskMode, Quality.ShadowCascades);
        if (low)
        {
            // The level's own resolution, as for any change of level.
            Assert.Equal(
                (0, 0, ShadowQuality.None, ShadowResolution.Low, ShadowProjection.CloseFit, 33f, ShadowmaskMode.Shadowmask, 2), chosen);
        }
        else
        {
            var distant = ShadowmaskMode.DistanceShadowmask;
            Assert.Equal((2, 4, ShadowQuality.Soft, ShadowResolution.VeryHigh, ShadowProjection.StableFit, 10f, distant, 4), chosen);
        }
    }

    /// <summary>
    /// Addresses that the developers' screens store, planted in a player's build whose list has no entry for it to choose, so that
    /// nothing stores over them before they are read: each is ignored, with one line.
    /// </summary>
    [IsolatedTheory]
    [InlineData("IP", "planted.invalid")]
    [InlineData("PORT", 4242)]
    [InlineData("authUrl", "http://planted.invalid/auth")]
    [InlineData("R_URL", "http://planted.invalid/report")]
    public void APlayersBuildTakesNoAddressFromTheStoredSettings(string key, object planted)
    {
        TestArchive.Open(BuiltIn.ArchiveName, ("server.json", """{"serverList": [{"key": "local", "server": "own.test", "port": 7}]}"""));
        if (planted is int number)
            StoredSettings.SetInt(key, number);
        else
            StoredSettings.SetString(key, (string)planted);
        Game.Instance.ServerSettings();

        var connection = ConnectServerManager.Instance;
        // Each key is read back at the place where its stored value would show up if it were
        // taken.
        object read = key switch
        {
            "IP" => connection.IP,
            "PORT" => connection.PORT,
            "authUrl" => connection.AuthUrl,
            _ => Telemetry.reportUrl ?? "",
        };
        Assert.NotEqual(planted, read);
        Assert.Single(Logged, line => line.Contains($"The stored setting {key} is ignored", StringComparison.Ordinal));
    }

    [IsolatedTheory]
    [InlineData(" 12", 12)]
    [InlineData("-5", -5)]
    [InlineData("12.0", 7)]
    [InlineData("twelve", 7)]
    [InlineData(null, 7)]
    public void AStoredNumberIsReadOnlyWhenItIsWhole(string? text, int read)
    {
        // In the last row nothing is stored, since a pushed null is passed over, so the default of
        // 7 comes from a missing key. "12.0" fails although its value is whole, because the text
        // must be an integer; a leading space does no harm.
        SharedValues.PushValue("n", text);

        Assert.Equal(read, SharedValues.GetIntValue("n", 7));
    }

    [IsolatedFact]
    public void ANullLeavesAValueInPlaceAndPoppingTakesItOut()
    {
        SharedValues.PushValue("k", "a");
        SharedValues.PushValue("k", null);

        // The null did not remove "a", so the first pop still finds it. After that pop both ways
        // of reading fall back to their default.
        Assert.Equal("a", SharedValues.PopValue("k", "none"));
        Assert.Equal(("none", "none"), (SharedValues.PopValue("k", "none"), SharedValues.GetValue("k", "none")));
    }

    [IsolatedTheory]
    [InlineData(14000, "1.40.0", "1.40.0", 14000)]
    [InlineData(10203, "1.2.3", "1.40.0.3", 1400003)]
    [InlineData(14000, "1.40.0", "2", 2)]
    public void VersionsAreWrittenAndReadWithTwoDigitsAPart(int package, string written, string resources, double number)
    {
        BuildFlags.packageVersion = package;

        Assert.Equal((written, number), (BuildFlags.versionString, BuildFlags.GetVersionNumber(resources)));
        Assert.Throws<FormatException>(() => BuildFlags.GetVersionNumber("1.x.0"));
    }

    [IsolatedFact]
    public void AFirstRunChoosesTheFrameRateOfItsDeviceAndALaterOneKeepsIt()
    {
        DeviceQuality.isLowDevice = true;
        // Reading FrameRate makes the choice and stores it, so the property must be read before
        // the stored setting, as the tuple does from left to right.
        Assert.Equal((30, 30), (DeviceQuality.FrameRate, StoredSettings.GetInt("FrameRate")));

        DeviceQuality.FrameRate = 50;
        DeviceQuality.isLowDevice = false;
        // The device is no longer low, but the stored 50 wins over a new choice and is also
        // applied as the target frame rate.
        Assert.Equal((50, 50, 50), (DeviceQuality.FrameRate, StoredSettings.GetInt("FrameRate"), App.TargetFrameRate));
    }

    [IsolatedTheory]
    [InlineData(2400, 1080, "Desktop", true)]
    [InlineData(1920, 1080, "Desktop", false)]
    [InlineData(1920, 1080, "iPhone12,1", true)]
    [InlineData(1920, 1080, "iPhone11,8", true)]
    [InlineData(1920, 1080, "iPhone11,1", false)]
    public void WideScreensAndNotchedModelsKeepClearOfTheNotch(int width, int height, string model, bool fixedUp)
    {
        Screen.Resize(width, height);
        AppSettings.Set("device.model", model);

        // 2400 by 1080 is wide enough by itself at about 2.2 to 1. At 1920 by 1080, about 1.8 to
        // 1, the model decides, and it takes the full name: iPhone11,8 counts and iPhone11,1 does
        // not.
        Assert.Equal(fixedUp, ScreenMetrics.NeedScreenFixed());
    }

    [IsolatedTheory]
    [InlineData("Android", true, 10)]
    [InlineData("iOS", true, 84)]
    [InlineData("Windows", true, 84)]
    [InlineData("Android", false, 0)]
    public void OnlyAndroidTakesTheNarrowNotchOffset(string platform, bool hasNotch, int offset)
    {
        AppSettings.Set("app.platform", platform);

        // The platform matters just when there is a notch; Android without one gets 0, not 10.
        Assert.Equal(offset, Game.NotchFixPixelOffset(hasNotch));
    }

    [IsolatedFact]
    public void TheScriptsNameTheScreensThatBreakTheResourceBarsRule()
    {
        // No script has run yet, and the answer is false even for MainView on the default layer,
        // which gets true below.
        Assert.False(ResBarLayout.IsShowResBar("MainView", (int)UILayer.Default));

        RunScript("LuaHelper = { GetNotShowResView = function(name) return name == 'Shop' end }");
        (string View, UILayer Layer)[] screens =
        [
            ("MainView", UILayer.Default), ("LoginView", UILayer.Secondary), ("MainResBarView", UILayer.Default),
            ("Shop", UILayer.Default), ("Shop", UILayer.Pupop), ("MainView", UILayer.Pupop),
        ];
        // The scripts' function turns the rule round for the screens it names: Shop loses the bar
        // on the default layer and gains it on the Pupop layer. The other screens keep the plain
        // rule, by which LoginView and MainResBarView show none.
        Assert.Equal([true, false, false, false, true, false], screens.Select(Shows));

        LuaManager.Instance.Lua.RunChunk("LuaHelper = nil");
        // Removing the Lua table goes together with clearing the function on the native side; then
        // both Shop rows fall back to the plain rule.
        ResBarLayout.ClearResCheckLuaFunc();
        Assert.Equal([true, false, false, true, false, false], screens.Select(Shows));

        // In battle the scene outweighs layer and name, so even MainView shows no bar.
        SceneStates.Machine = new FSM(null) { StateId = SceneState.Battle };
        Assert.DoesNotContain(true, screens.Select(Shows));

        static bool Shows((string View, UILayer Layer) screen) => ResBarLayout.IsShowResBar(screen.View, (int)screen.Layer);
    }

    /// <summary>An address of the services, with a slash at its end or not, gives each service's address with one slash.</summary>
    [IsolatedTheory]
    [InlineData("http://services.test:9")]
    [InlineData("http://services.test:9/")]
    [InlineData("http://services.test:9//")]
    public void AnAddressOfTheServicesEndingInASlashGivesNoDoubleSlash(string given)
    {
        AppSettings.Set("services.url", given, SettingSource.CommandLine);

        // ServicesUrl must come without a slash at its end, because callers add their own, as "/x"
        // does here. Two slashes in the given address are dropped like one.
        Assert.Equal(
            ["http://services.test:9/core", "http://services.test:9/cdn", "http://services.test:9/translate", "http://services.test:9/x"],
            [
                ClientSettings.PatchQueryUrl.Value, ClientSettings.PatchCdn.Value, ClientSettings.TranslationUrl.Value,
                ServerMgr.ServicesUrl + "/x",
            ]);
    }
}

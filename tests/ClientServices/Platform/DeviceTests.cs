/*
 * Checks how the client, running over the desktop's platform layer, rates a device, keeps stored
 * quality choices, shows notifications and reports what it cannot do. Device facts are settings
 * written by Describe, so a test changes the machine by changing a setting and asking for the
 * level again. Notification tests put a recording script in the notifier's place, queue entries
 * with AddLocalNotification, start them with SetData, then poll until the types shown come back.
 * Reading those types also clears them, so each poll has to be accumulated.
 */
using Castellan.Client.DP;

namespace Castellan.Client.Tests;

public sealed class DeviceTests : DesktopServicesTest
{
    [IsolatedFact]
    public void TheDeviceIsClassedByTableThenByItsParts()
    {
        // Malformed rows are passed over: "slate" has no level and "many" is no number, so "Big
        // Slate 9" gets level 2, Mid, from the SLATE row whatever the case. The first usable row
        // wins even at level 0, which decides nothing: "odd" goes on to its chip, High with "Swift
        // 2", and to its parts with "x". The later rows step around the bounds of the parts; 6000
        // MB of memory is High, for instance, and 5999 Mid.
        DevicePerformanceUtil.InitEx(
            DevicePerformanceUtil.ParseTable("name,,level\r\nslate\r\nslate,,many\r\nSLATE,,2\r\nodd,,0\r\nodd,,3\r\nswift,,3\r\n"));
        (string Model, string Chip, int Vendor, int Cores, int Graphics, int Memory, string Level)[] devices =
        [
            ("Big Slate 9", "swift", 0, 1, 0, 0, "Mid"),
            ("odd", "Swift 2", 0, 1, 0, 0, "High"),
            ("odd", "x", 0, 4, 4000, 8000, "Low"),
            ("x", "x", 32902, 8, 4000, 8000, "Low"),
            ("x", "x", 0, 5, 2000, 6000, "High"),
            ("x", "x", 0, 8, 2048, 5999, "Mid"),
            ("x", "x", 0, 8, 2048, 3999, "Low"),
            ("x", "x", 0, 8, 1500, 8000, "Mid"),
            ("x", "x", 0, 8, 999, 8000, "Low"),
        ];
        Assert.All(devices, device =>
        {
            Describe(("model", device.Model), ("graphicsDevice", device.Chip), ("graphicsVendorId", device.Vendor));
            Describe(("processorCount", device.Cores),
                ("graphicsMemoryMegabytes", device.Graphics), ("systemMemoryMegabytes", device.Memory));
            Assert.Equal(device.Level, $"{DevicePerformanceUtil.GetDeviceLevel()}");
        });

        // The last device described is still in force: 8 cores but 999 MB of graphics memory, Low
        // by its parts. The hook overrides that to High, and falls to Low once the cores drop to
        // 4.
        DevicePerformanceUtil.customPerformance += PlatformCommon.CustomPerformance;
        Assert.Equal(DevicePerformanceLevel.High, DevicePerformanceUtil.GetDeviceLevel());
        Describe(("processorCount", 4));
        Assert.Equal(DevicePerformanceLevel.Low, DevicePerformanceUtil.GetDeviceLevel());
    }

    [IsolatedFact]
    public void StoredChoicesHoldOverThePreset()
    {
        string[][] table = [["", "", "3"]];
        DevicePerformanceUtil.Init(table);
        Assert.Equal((2, 4, 30), (Quality.Level, Quality.AntiAliasing, App.TargetFrameRate));

        // The second Init gets the same table, so what differs afterwards comes from the stored
        // choices. Anti-aliasing in force becomes 0 while the stored 8 stays, so Init must not
        // write its result back.
        DevicePerformanceUtil.SetAntiLv(8);
        DevicePerformanceUtil.SetGraphicsQualityLv(7);
        DevicePerformanceUtil.Init(table);
        Assert.Equal((0, 8), (Quality.AntiAliasing, StoredSettings.GetInt("Quality_Anti")));
        Assert.Equal(["LowQuality"], Shader.GlobalKeywords);
    }

    [IsolatedFact]
    public void ANotificationReachesTheDesktopsNotifierWhenItIsDue()
    {
        var notifier = Record("desktop.notifier");
        // A delay of 0.9 s is dropped, while the other tests show that 1 s is kept. Were it shown,
        // it would come due first and end the wait below with "dropped".
        LocalNotifactionManager.Instance.AddLocalNotification("Too soon", "", 0.9, "dropped");
        LocalNotifactionManager.Instance.AddLocalNotification("-Granary", "It is full; $(come) back", 1.7, "food");
        LocalNotifactionManager.Instance.SetData();

        var shown = "";
        // Both conditions are needed: the type is recorded by the client, but the arguments appear
        // only when the separate notifier process has moved its file into place.
        Until(() => (shown += DeviceClass.GetAndClearNotificationTypeStrings()).Length > 0 && notifier().Length > 0);
        Assert.Equal("food", shown);
        // The "--" ends the options, so a title that starts with a dash stays a title, and
        // "$(come)" must arrive unexpanded.
        Assert.Equal(["--app-name=Castellan", "--", "-Granary", "It is full; $(come) back"], notifier());
    }

    /// <summary>With finalization held, a cleared notification's timer fires unless it was disposed, collected or not.</summary>
    [IsolatedFact]
    public void ClearedNotificationsAreNeverShown()
    {
        using var finalizers = HeldFinalizers.Hold();
        var notifier = Record("desktop.notifier");
        LocalNotifactionManager.Instance.AddLocalNotification("Castellan", "The harvest is in.", 1, "cleared");
        LocalNotifactionManager.Instance.SetData();
        LocalNotifactionManager.Instance.Clear();
        // Due half a second after the cleared one, so a timer that outlived Clear would fire first
        // and put "cleared" into the result.
        LocalNotifactionManager.Instance.AddLocalNotification("Castellan", "The walls are mended.", 1.5, "kept");
        LocalNotifactionManager.Instance.SetData();

        var shown = "";
        Until(() => (shown += DeviceClass.GetAndClearNotificationTypeStrings()).Length > 0 && notifier().Length > 0);
        Assert.Equal("kept", shown);
        Assert.Equal("The walls are mended.", notifier()[^1]);
    }

    /// <summary>The last one is due after the others, and says when all of them have been shown.</summary>
    [IsolatedFact]
    public void ANotificationIsShownOnceHoweverOftenTheGameLeavesAndOneBeyondATimersReachIsDropped()
    {
        Record("desktop.notifier");
        // Sixty days are 5,184,000,000 ms, more than an unsigned 32-bit count of milliseconds can
        // hold (about 49.7 days).
        LocalNotifactionManager.Instance.AddLocalNotification("Castellan", "Two months from now.", TimeSpan.FromDays(60).TotalSeconds, "far");
        LocalNotifactionManager.Instance.AddLocalNotification("Castellan", "The harvest is in.", 1, "harvest");
        LocalNotifactionManager.Instance.SetData();
        LocalNotifactionManager.Instance.SetData();
        LocalNotifactionManager.Instance.AddLocalNotification("Castellan", "The walls are mended.", 2, "walls");
        LocalNotifactionManager.Instance.SetData();

        List<string> shown = [];
        Until(() =>
        {
            // One poll can return several types joined by commas, so they are split before they
            // are counted.
            shown.AddRange(DeviceClass.GetAndClearNotificationTypeStrings().Split(',', StringSplitOptions.RemoveEmptyEntries));
            return shown.Contains("walls");
        });
        Assert.Equal(["harvest", "walls"], shown);
    }

    [IsolatedFact]
    public void WhatTheDesktopLacksIsToldInAToastAndANotificationMissedInTheBackgroundOnceThePlayerIsBack()
    {
        // The standard "false" command starts but exits with a failure; the notifier below names a
        // file that does not exist. The two settings thus cover a program that fails and one that
        // cannot start.
        AppSettings.Set("desktop.browser", "false");
        AppSettings.Set("desktop.notifier", Folder["nowhere"]);
        ExtendManager.Instance!.OpenUrl("https://help.example/");
        NativeCall.OpenCamera(_ => Assert.Fail("A camera that is not there took a picture"), "There is no camera");
        LocalNotifactionManager.Instance.AddLocalNotification("Castellan", "Your castle awaits you.", 1, "back");
        LocalNotifactionManager.Instance.SetData();

        Until(() => Logged.Any(line => line.Contains("No notification can be shown")) && Toasts.Count == 2);
        Step();
        // The two toasts may come in either order, hence the sorting. The missed notification
        // becomes a toast only at the Clear that follows.
        Assert.Equal(["No browser can open this page", "There is no camera"], Toasts.Order());
        LocalNotifactionManager.Instance.Clear();
        Assert.Equal("Castellan: Your castle awaits you.", Toasts[^1]);
        Assert.Equal("back", DeviceClass.GetAndClearNotificationTypeStrings());
    }

    private static void Describe(params (string Name, object Value)[] facts) =>
        Array.ForEach(facts, fact => AppSettings.Set("device." + fact.Name, $"{fact.Value}"));
}

/*
 * Checks two kinds of settings: values the program stores for itself, and configuration read from
 * files, the command line or code. StoredSettings is tested by changing values, letting a frame or
 * Save write them, and opening the same file again in place of a restart. AppSettings holds
 * configuration as text by dotted name, which Setting and Override turn into typed, bounded
 * values. Tests of start-up plant their files first and then call Host.Start, since that is when
 * they are read.
 */
namespace Castellan.Engine.Tests;

public class SettingsTests : EngineTest
{
    /// <summary>
    /// The engine stores here without being given the path by a test, so opening it again reads
    /// what a frame wrote.
    /// </summary>
    private string StoredFile => Folder["persistent/stored-settings.json"];

    [IsolatedFact]
    public void StoredValuesKeepTheirTypeAndCaseAcrossARestart()
    {
        StoredSettings.SetInt("Music", 1);
        StoredSettings.SetString("music", "loud");
        StoredSettings.SetFloat("Gamma", 2.2f);
        // Nothing calls Save: the end of the frame is what has the values written.
        Step();

        StoredSettings.Open(StoredFile);
        Assert.Equal(
            (1, "loud", 2.2f), (StoredSettings.GetInt("Music"), StoredSettings.GetString("music"), StoredSettings.GetFloat("Gamma")));
        // The lower-case name holds a string, so asking for an int gives the fallback, not the 1
        // stored under the other case.
        Assert.Equal(7, StoredSettings.GetInt("music", 7));
    }

    [IsolatedFact]
    public void WhatEachOfManyQuickFramesChangesSurvivesARestart()
    {
        // Far quicker than the disk, so that frames end while an earlier frame's write is still under way.
        const int Frames = 30;
        for (var frame = 0; frame < Frames; frame++)
        {
            StoredSettings.SetInt("Frame", frame);
            StoredSettings.SetInt($"Frame{frame}", frame);
            Step(secondsEach: 0);
        }

        // Opening has to take in writes that are still pending, or the last frames would be
        // missing.
        StoredSettings.Open(StoredFile);
        Assert.Equal(Frames - 1, StoredSettings.GetInt("Frame"));
        // A value lost from any one frame shows as -1; a fallback of 0 would hide the loss of
        // frame 0.
        Assert.All(Enumerable.Range(0, Frames), frame => Assert.Equal(frame, StoredSettings.GetInt($"Frame{frame}", -1)));
    }

    [IsolatedFact]
    public void AnUnreadableFileIsSetAside()
    {
        // The JSON stops before its value. The file must be moved aside before the next Save,
        // which would otherwise overwrite the only copy of it.
        File.WriteAllText(StoredFile, "{\"Music\": ");
        StoredSettings.Open(StoredFile);
        StoredSettings.SetInt("Sound", 1);
        StoredSettings.Save();
        Assert.Equal("{\"Music\": ", File.ReadAllText(StoredFile + ".unreadable"));
        Assert.Contains("Sound", File.ReadAllText(StoredFile));
    }

    /// <summary>
    /// A file of the profile that is too large, or is no settings file, costs its values and one line that names it, never the start,
    /// and is read no further than its bound.
    /// </summary>
    [IsolatedTheory]
    [InlineData("stored-settings.json", "large")]
    [InlineData("settings.json", "large")]
    [InlineData("settings.json", "damaged")]
    [InlineData("stored-settings.json", "pipe")]
    [InlineData("settings.json", "pipe")]
    public void AProfileFileTooLargeOrDamagedIsSetAsideWithOneLineAndTheStartGoesOn(string name, string kind)
    {
        var file = Folder[$"persistent/{name}"];
        if (kind == "pipe")
        {
            // Nothing ever writes into it: a read would wait for good.
            Fifo.Make(file);
        }
        else
        {
            // Closed at the end of this block, so the host does not meet a file still held open
            // for writing.
            using var planted = File.Create(file);
            // Setting the length gives a file of 300 MiB without writing its content.
            if (kind == "large")
                planted.SetLength(300L << 20);
            else
                planted.Write("""{"quality": {"level": """u8);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Host.Start(new HostOptions { PackagedFolder = Folder["packaged"], PersistentFolder = Folder["persistent"], Clock = Clock });
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        // The limit is 16 MiB, far below the 300 MiB of the large file, so reading that whole into
        // memory on this thread would fail here.
        Assert.True(allocated < 16 << 20, $"The start took {allocated} bytes to refuse {name}.");
        var line = Assert.Single(Logged, line => line.Contains(file, StringComparison.Ordinal));
        // 300 times 1,048,576 is 314,572,800, the length the line must report.
        Assert.Contains(kind switch { "large" => "314572800 bytes", "pipe" => "not a regular file", _ => "set aside" }, line, StringComparison.Ordinal);
        Assert.False(File.Exists(file));
        // Storing must still work after the refusal, also when the file set aside was the store's
        // own.
        StoredSettings.SetInt("Music", 1);
        StoredSettings.Save();
        Assert.Equal(1, StoredSettings.GetInt("Music"));
    }

    [IsolatedFact]
    public void ASettingsFileOverridesAppAndDeviceFacts()
    {
        // A dotted name and nested objects lead to the same kind of key, and both forms of
        // "device" count in one file: the flat processorCount is not lost to the object after it.
        AppSettings.Load(
            Folder.Write("more.json", """{"app": {"version": "2.1"}, "device.processorCount": 3, "device": {"reachability": "none"}}"""));
        Assert.Equal(("2.1", 3, Reachability.None), (App.Version, Device.ProcessorCount, Device.Reachability));
    }

    /// <summary>
    /// With bounds 2 to 9, "12" becomes 9 and "-3" becomes 2, for the setting and the override
    /// alike. Text that is no whole number, or none at all, leaves the setting at its default, 7,
    /// and the override at the 4 it is handed.
    /// </summary>
    [IsolatedTheory]
    [InlineData("12", 9, 9)]
    [InlineData("-3", 2, 2)]
    [InlineData(" 5", 5, 5)]
    [InlineData("5.5", 7, 4)]
    [InlineData("five", 7, 4)]
    [InlineData(null, 7, 4)]
    public void ASettingIsReadAsItsTypeWithinItsBoundsOrElseItsDefault(string? text, int read, int over)
    {
        var number = Setting.Number("test.number", 7, least: 2, most: 9);
        var chosen = Override.Number<int>("test.chosen", least: 2, most: 9);
        var choice = Setting.Choice("test.choice", Reachability.LocalNetwork);
        foreach (var name in new[] { number.Name, chosen.Name, choice.Name }.Where(_ => text != null))
            AppSettings.Set(name, text!);

        Assert.Equal((read, over), (number.Value, chosen.Over(4)));
        // With nothing set, the value handed in is itself brought within the bounds: -1 becomes 2.
        Assert.Equal((2, 9), (Override.Number<int>("test.low", least: 2, most: 9).Over(-1), chosen.Bounds!.Value.Most));
        // The text may be a number such as "12", which .NET's own enum parsing would accept as an
        // undefined value. A choice must keep its default instead.
        Assert.Equal(Reachability.LocalNetwork, choice.Value);
        // The choice has been read already, so this also shows that a later change is picked up.
        AppSettings.Set(choice.Name, "none");
        Assert.Equal(Reachability.None, choice.Value);
        // The name is already declared as a number, and a second declaration is refused.
        Assert.Throws<InvalidOperationException>(() => Setting.Text(number.Name, "again"));
    }

    /// <summary>Which of two sources' values a setting takes: the package's own, or that of a later source that may or may not give it.</summary>
    [IsolatedTheory]
    [InlineData(SettingReach.Player, SettingSource.Profile, false, "other")]
    [InlineData(SettingReach.Operator, SettingSource.Profile, false, "own")]
    [InlineData(SettingReach.Operator, SettingSource.Profile, true, "own")]
    [InlineData(SettingReach.Operator, SettingSource.CommandLine, false, "other")]
    [InlineData(SettingReach.Operator, SettingSource.OtherPackage, false, "other")]
    [InlineData(SettingReach.Build, SettingSource.Profile, false, "own")]
    [InlineData(SettingReach.Build, SettingSource.Profile, true, "own")]
    [InlineData(SettingReach.Build, SettingSource.CommandLine, false, "own")]
    [InlineData(SettingReach.Build, SettingSource.CommandLine, true, "other")]
    [InlineData(SettingReach.Build, SettingSource.OtherPackage, false, "own")]
    [InlineData(SettingReach.Build, SettingSource.OtherPackage, true, "other")]
    [InlineData(SettingReach.Build, SettingSource.Program, false, "other")]
    public void ASettingTakesItsValueOnlyFromTheSourcesThatMayGiveIt(SettingReach reach, SettingSource other, bool development, string taken)
    {
        const string Name = "some.setting";
        var read = Reader(reach, Name);
        Folder.Write("packaged/settings.json", """{"some": {"setting": "own"}}""");
        // Written in every case, but read only when the host is pointed at this folder as its
        // package.
        Folder.Write("copy/settings.json", """{"some.setting": "other"}""");
        if (other == SettingSource.Profile)
            Folder.Write("persistent/settings.json", """{"some.setting": "other"}""");
        Host.Start(new HostOptions
        {
            PackagedFolder = Folder[other == SettingSource.OtherPackage ? "copy" : "packaged"],
            OwnPackageFolder = other == SettingSource.OtherPackage ? Folder["packaged"] : null,
            PersistentFolder = Folder["persistent"],
            IsDevelopment = development,
            Clock = Clock,
        });
        // Set after the start, so that it comes later than the package's own value.
        if (other is SettingSource.CommandLine or SettingSource.Program)
            AppSettings.Set(Name, "other", other);

        // Read twice so that the count below can show that a repeated read does not log the
        // ignored value again.
        Assert.Equal((taken, taken), (read(), read()));
        // Find gives the latest value whatever the setting's reach; the refusal happens only when
        // the setting itself is read.
        Assert.Equal("other", AppSettings.Find(Name));
        var ignored = Logged.Where(line => line.Contains($"The setting {Name} of") && line.Contains("is ignored"));
        Assert.Equal(taken == "own" ? 1 : 0, ignored.Count());
    }

    /// <summary>
    /// Declares the setting at once and returns a function that reads it later, so the host can
    /// start in between. Build settings go through Trust, the others through Text, whose "default"
    /// differs from both "own" and "other" and so cannot pass for either.
    /// </summary>
    private static Func<string?> Reader(SettingReach reach, string name)
    {
        if (reach == SettingReach.Build)
        {
            var trust = Setting.Trust(name);
            return () => trust.Trusted;
        }

        var setting = Setting.Text(name, "default", reach);
        return () => setting.Value;
    }
}

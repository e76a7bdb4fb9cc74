namespace Castellan.Engine.Tests;

public class SettingsTests : EngineTest
{
    private string StoredFile => Folder["persistent/stored-settings.json"];

    [IsolatedFact]
    public void StoredValuesKeepTheirTypeAndCaseAcrossARestart()
    {
        StoredSettings.SetInt("Music", 1);
        StoredSettings.SetString("music", "loud");
        StoredSettings.SetFloat("Gamma", 2.2f);
        Step();

        StoredSettings.Open(StoredFile);
        Assert.Equal(
            (1, "loud", 2.2f), (StoredSettings.GetInt("Music"), StoredSettings.GetString("music"), StoredSettings.GetFloat("Gamma")));
        Assert.Equal(7, StoredSettings.GetInt("music", 7));
    }

    [IsolatedFact]
    public void AnUnreadableFileIsSetAside()
    {
        File.WriteAllText(StoredFile, "{\"Music\": ");
        StoredSettings.Open(StoredFile);
        StoredSettings.SetInt("Sound", 1);
        StoredSettings.Save();
        Assert.Equal("{\"Music\": ", File.ReadAllText(StoredFile + ".unreadable"));
        Assert.Contains("Sound", File.ReadAllText(StoredFile));
    }

    [IsolatedFact]
    public void ASettingsFileOverridesAppAndDeviceFacts()
    {
        AppSettings.Load(
            Folder.Write("more.json", """{"app": {"version": "2.1"}, "device.processorCount": 3, "device": {"reachability": "none"}}"""));
        Assert.Equal(("2.1", 3, Reachability.None), (App.Version, Device.ProcessorCount, Device.Reachability));
    }

    [IsolatedTheory]
    [InlineData("", false, "profile", "packaged")]
    [InlineData("", true, "profile", "packaged")]
    [InlineData("CommandLine", false, "overridden", "packaged")]
    [InlineData("CommandLine", true, "overridden", "overridden")]
    [InlineData("Program", false, "overridden", "overridden")]
    public void OnlyThePackageTheProgramOrADevelopmentBuildsCommandLineSayWhomToTrust(
        string overriddenBy, bool development, string value, string trusted)
    {
        const string Key = "publisher.key";
        Folder.Write("packaged/settings.json", """{"publisher": {"key": "packaged"}}""");
        Folder.Write("persistent/settings.json", """{"publisher.key": "profile"}""");
        Host.Start(new HostOptions
        {
            PackagedFolder = Folder["packaged"],
            PersistentFolder = Folder["persistent"],
            IsDevelopment = development,
            Clock = Clock,
        });
        if (Enum.TryParse<SettingSource>(overriddenBy, out var source))
            AppSettings.Set(Key, "overridden", source);

        Assert.Equal((value, trusted, trusted), (AppSettings.Find(Key), AppSettings.FindTrusted(Key), AppSettings.FindTrusted(Key)));
        Assert.Equal(trusted == "packaged" ? 1 : 0, Logged.Count(line => line.Contains($"{Key} of the") && line.Contains("ignored")));
    }
}

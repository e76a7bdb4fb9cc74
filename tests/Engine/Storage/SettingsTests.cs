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
}

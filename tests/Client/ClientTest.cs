namespace Castellan.Client.Tests;

/// <summary>
/// The engine with the boot object and the UI root on it, driving the managers each frame, but without the start-up chain.
/// </summary>
public abstract class ClientTest : EngineTest
{
    protected ClientTest()
    {
        TestArchive.Instantiate(File.ReadAllText(Repository.PathOf("content/builtin/UI/Root.template.json"))).Name = "UI Root";
        AppSettings.Set("reachability.host", "");
        Global.gameLooper = new SceneObject("GameLooper");
        Global.gameLooper.KeepAcrossScenes();
        Global.gameLooper.AddComponent<Game>().TakeCharge();
    }

    /// <summary>Collects the messages of these ids from now on.</summary>
    protected static MessageRecorder Listen(params int[] ids) => new(ids);
}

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

    /// <summary>Runs a chunk in the client's Lua state, with every binding there, and opens the scripts to native calls.</summary>
    protected static void RunScript(string chunk)
    {
        if (LuaManager.Instance.Lua.GetTable("Beats", beLogMiss: false) is null)
            StartScriptsAtOnce();

        LuaManager.Instance.Lua.RunChunk("""
            LuaMain = LuaMain or { Update = function() end, LateUpdate = function() end, ClearDB = function() end }
            SceneManager = SceneManager or { TransmitGlobalMessage = function() end }
            """);
        LuaManager.Instance.Lua.RunChunk(chunk);
        LuaManager.Instance.InitOver();
    }

    /// <summary>Collects telemetry from now on, and gives the events that no uploader has taken, oldest first.</summary>
    protected static IEnumerable<Dictionary<string, object?>> CollectReports()
    {
        Global.reportUrl ??= "http://collector.invalid";
        return Game.logQueue;
    }

    private static void StartScriptsAtOnce()
    {
        var host = LuaManager.Instance;
        host.OpenLibs();
        var registration = LuaBinder.Bind(host.Lua);
        while (registration.MoveNext())
        {
        }

        DelegateFactory.Init();
        var chunks = Directory.GetFiles(Repository.PathOf("src/Scripting/Chunks"))
            .Select(file => (Path.GetFileName(file), (object)File.ReadAllBytes(file)));
        LuaFileUtils.Instance.AddSearchBundle(LuaFileUtils.RuntimeArchive, TestArchive.Open("layer", [.. chunks]));
        host.Lua.Start();
    }
}

namespace Castellan.Client.Tests;

/// <summary>
/// Puts the game over the services of a <see cref="ServiceTest"/>, for the tests of a service that see what the player sees: the UI
/// root, and the game on the boot object, which fills in what the fakes stood for and drives every manager from then on. With the
/// scripts and the reports that the game collects, for these tests and those of <see cref="ClientTest"/>.
/// </summary>
internal static class GameOnTop
{
    public static void Wake(ServiceTest.ServiceDriver driver)
    {
        TestArchive.Instantiate(File.ReadAllText(Repository.PathOf("content/builtin/UI/Root.template.json"))).Name = "UI Root";
        driver.Enabled = false;
        Global.gameLooper = driver.SceneObject;
        Global.gameLooper.AddComponent<Game>().TakeCharge();
    }

    /// <summary>Runs a chunk in the client's Lua state, with every binding there, and opens the scripts to native calls.</summary>
    internal static void RunScript(string chunk)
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
    internal static IEnumerable<Dictionary<string, object?>> CollectReports()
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

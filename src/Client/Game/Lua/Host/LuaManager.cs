using System.Collections;

namespace Castellan.Client;

/// <summary>The host of the one Lua state: brings it up over several frames, and replaces it when the client restarts.</summary>
/// <remarks>Its routines end when it is disposed.</remarks>
public sealed partial class LuaManager
{
    private const string CostRecord = "LuaInitCost";

    private static LuaManager? instance;

    /// <summary>The bound classes, which the game knows and fills in as it wakes; every host that starts takes them from here.</summary>
    public static readonly Slot<ScriptBindings> bindings = new("LuaManager.bindings");

    private readonly LuaState lua = new(new ScriptHost());

    private readonly List<string> registeredArchives = [];

    /// <summary>What passes the frames on to the scripts, on the boot object, once the state has started.</summary>
    private ScriptBeats? beats;

    /// <summary>The names of the game script archives that are present, in rising number.</summary>
    private List<string> abList = [];

    private LuaManager()
    {
        lua.Disposed += DropArchives;
        SetUseEditor(false);
    }

    public static LuaManager Instance => instance ??= new LuaManager();

    /// <summary>The number of game script archives.</summary>
    public static int GameLuaCount { get; set; }

    public LuaState Lua => lua;

    /// <summary>Whether native code may call into the scripts.</summary>
    public bool IsLuaSystemOpen { get; private set; }

    /// <summary>Disposes the host and makes a new one, not yet started, the instance.</summary>
    public static void RelaodInstance()
    {
        instance?.Dispose();
        instance = new LuaManager();
    }

    public static int LuaOpen_Socket_Core(LuaStack stack) => NativeModule.SocketCore.Open(stack);

    /// <summary>The start-up routine: native modules, bindings, script archives and the chunk "LuaInitRequires".</summary>
    public IEnumerator Init()
    {
        DebugToolsUtils.StartRecordCostTime(CostRecord);
        OpenLibs();
        DebugToolsUtils.LogStepTime(CostRecord, "OpenLibs");

        var bound = bindings.Value;
        yield return bound.Register(lua);
        if (!lua.IsAlive)
            yield break;

        DebugToolsUtils.LogStepTime(CostRecord, "LuaBinder");
        bound.MakeCallbacks();
        StartState();
        RegisterArchive(LuaFileUtils.ProtoArchive);
        abList = [.. LuaFileUtils.GameArchives.Where(RegisterArchive)];
        if (LuaFileUtils.Instance.FirstChunk(abList, "LuaInitRequires") is { } chunk)
            lua.RunChunk(chunk);
    }

    /// <summary>Runs the chunk "LuaMain" and opens the scripts to native calls.</summary>
    public void InitOver()
    {
        InitGameLua();
        GC.Collect();
        LuaUtils.Init();
        IsLuaSystemOpen = lua.IsAlive;
    }

    public void InitGameLua()
    {
        if (abList is not [var first, ..])
            return;

        lua.RunChunk(LuaFileUtils.Instance.GetLuaBytes(first, "LuaMain") ?? throw NoMain(first));
        DebugToolsUtils.LogStepTime(CostRecord, "DoString LuaMain");
    }

    public void OpenLibs()
    {
        foreach (var module in (NativeModule[])[NativeModule.Pb, NativeModule.Struct, NativeModule.Lpeg, NativeModule.SocketCore])
            module.Register(lua);
        OpenLuaSocket();
        OpenCJson();
    }

    public void OpenLuaSocket() => lua.Registrar.Preload(NativeModule.SocketCore.Name, LuaOpen_Socket_Core);

    public void OpenCJson()
    {
        NativeModule.Json.Register(lua);
        NativeModule.SafeJson.Register(lua);
    }

    /// <summary>Ends the scripts and unloads their archives. A script may be the caller: it then runs on to its end.</summary>
    public void Dispose()
    {
        IsLuaSystemOpen = false;
        beats.OrNull()?.DestroyNow();
        lua.Dispose();
        if (instance == this)
            instance = null;
    }

    /// <summary>Names the archives that are not loaded too, since the chunk is more likely in one of them than missing.</summary>
    private ScriptException NoMain(string first)
    {
        var absent = string.Join(", ", LuaFileUtils.GameArchives.Except(abList));
        return new ScriptException($"{first} has no chunk LuaMain" + (absent.Length > 0 ? $", and {absent} could not be loaded" : ""));
    }

    private static Archive? FindArchive(string id) => ResourceManager.Instance.GetResource<Archive>(id);

    private bool RegisterArchive(string id)
    {
        if (FindArchive(id) is not { } archive)
            return false;

        LuaFileUtils.Instance.AddSearchBundle(id, archive);
        registeredArchives.Add(id);
        return true;
    }

    private void DropArchives()
    {
        LuaFileUtils.Instance.Dispose();

        // Their records must not go on saying that they are loaded, or the next host would be handed closed archives.
        foreach (var id in registeredArchives)
            ResourceManager.Instance.RemoveResource(id, unloadObjects: true);
    }

    private void StartState()
    {
        try
        {
            if (!RegisterArchive(LuaFileUtils.RuntimeArchive))
                return;

            lua.Start();
            beats = Routines.Host.SceneObject.AddComponent<ScriptBeats>();
            beats.Drive(lua);
        }
        catch (Exception failure)
        {
            LogLines.LogError(failure.Message);
        }
    }
}

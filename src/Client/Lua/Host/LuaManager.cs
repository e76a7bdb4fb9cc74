namespace Castellan.Client;

/// <summary>The host of the one Lua state: brings it up over several frames, and replaces it when the client restarts.</summary>
public sealed partial class LuaManager
{
    private static LuaManager? instance;

    private readonly LuaState lua = new(new ScriptHost());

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

    public void InitOver()
    {
        LuaUtils.Init();
        IsLuaSystemOpen = true;
    }

    public void Dispose()
    {
        IsLuaSystemOpen = false;
        lua.Dispose();
        instance = null;
    }
}

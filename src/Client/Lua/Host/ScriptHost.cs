namespace Castellan.Client;

/// <summary>Ties a Lua state to the engine's objects, the chunk loader and the log.</summary>
internal sealed class ScriptHost : IScriptHost
{
    // TODO(EngineObject): the engine's base class and its test
    public Type DestructibleBase => typeof(void);

    public bool IsDestroyed(object value) => false;

    // TODO(LuaFileUtils): ReadFile and FindFileError
    public byte[]? ReadModule(string path) => null;

    public string DescribeMissingModule(string path) => "";

    // TODO(Log): Log.Info
    public void Log(string line) => Console.WriteLine(line);
}

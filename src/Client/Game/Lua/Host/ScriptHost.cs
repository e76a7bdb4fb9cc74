namespace Castellan.Client;

/// <summary>Ties a Lua state to the engine's objects, the chunk loader and the log.</summary>
internal sealed class ScriptHost : IScriptHost
{
    public Type DestructibleBase => typeof(EngineObject);

    public bool IsDestroyed(object value) => value is EngineObject { IsDestroyed: true };

    public byte[]? ReadModule(string path) => LuaFileUtils.Instance.ReadFile(path);

    public string DescribeMissingModule(string path) => LuaFileUtils.Instance.FindFileError(path);

    public bool FastPaths => ClientSettings.ScriptFastPaths.Value;

    public void Log(string line) => ScriptLog.Info(line);
}

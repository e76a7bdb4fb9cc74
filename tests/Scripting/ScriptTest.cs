using System.Text;

namespace Castellan.Scripting.Tests;

/// <summary>A started state with the native modules and the specimen types, whose host is the test itself.</summary>
public abstract class ScriptTest : IScriptHost, IDisposable
{
    protected ScriptTest()
    {
        Lua = new LuaState(this);
        NativeModule[] modules =
            [NativeModule.Pb, NativeModule.Struct, NativeModule.Lpeg, NativeModule.SocketCore, NativeModule.Json, NativeModule.SafeJson];
        foreach (var module in modules)
            module.Register(Lua);
        Specimens.Register(Lua);
        Lua.Start();
        Lua.RunChunk("""
            pb, struct = require("pb"), require("struct")
            function show(...)
                local texts = {}
                for i = 1, select("#", ...) do texts[i] = tostring((select(i, ...))) end
                return table.concat(texts, " ")
            end
            """);

        // The first state of the process says where the interpreter's library went, which no test is about.
        Logged.Clear();
    }

    public Type DestructibleBase => typeof(Unit);

    public virtual bool FastPaths => true;

    protected LuaState Lua { get; }

    protected List<string> Logged { get; } = [];

    protected Dictionary<string, string> Modules { get; } = [];

    public bool IsDestroyed(object value) => value is Unit { IsDead: true };

    public byte[]? ReadModule(string path)
    {
        var layerChunk = Repository.PathOf($"src/Scripting/Chunks/{path}.lua");
        if (File.Exists(layerChunk))
            return File.ReadAllBytes(layerChunk);
        return Modules.TryGetValue(path, out var text) ? Encoding.UTF8.GetBytes(text) : null;
    }

    public string DescribeMissingModule(string path) => $"\n\tnot in the test: {path}";

    public void Log(string line) => Logged.Add(line);

    public void Dispose()
    {
        Lua.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>What a chunk or an expression gives, as one text; for an error, "!" and its message.</summary>
    protected string? Outcome(string code) => Lua.RunChunk<string>($$"""
        local function report(succeeded, ...) return (succeeded and "" or "!") .. show(...) end
        return report(pcall(function() {{(code.Contains("return ") ? "" : "return")}} {{code}} end))
        """);
}

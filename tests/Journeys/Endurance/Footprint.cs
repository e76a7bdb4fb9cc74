using System.Diagnostics;
using Castellan.Client;
using Silk.NET.OpenGL;

namespace Castellan.Journeys;

/// <summary>What the client holds of each thing that could leak.</summary>
internal static class Footprint
{
    private const uint HighestGlName = 100_000;

    // Two things would blur the figure by a tenth each: compiled traces, and the spare room of the weak tables of bound objects
    // and of their classes, which depends on when the collector last ran. So the traces go, and the tables are brought to a known
    // size that is left out.
    private const string CountLuaKilobytes = """
        jit.flush() collectgarbage() collectgarbage()
        local slots, slotBytes, room = 32768, 24, 0
        for _, held in pairs(debug.getregistry()) do
            if type(held) == 'table' and (getmetatable(held) or {}).__mode then
                for key = -slots / 2 - 1, -1 do held[key] = true end
                for key = -slots / 2 - 1, -1 do held[key] = nil end
                room = room + slots * slotBytes
            end
        end
        jit.flush() collectgarbage()
        return collectgarbage('count') - room / 1024
        """;

    public static Dictionary<string, long> Of(GameProcess game)
    {
        // What the scripts drop may be all that holds a managed object, whose finalizer leaves its GL objects to a later frame.
        for (var pass = 0; pass < 2; pass++)
        {
            game.Lua("collectgarbage()");
            game.Do(() => CollectAndFinalize());
            game.WaitFrames(2);
        }

        return game.Ask(() => Take());
    }

    private static void CollectAndFinalize()
    {
        // An open archive keeps its unused assets until a sweep, and the game's own spares what the scripts have not yet collected.
        Archive.UnloadUnusedAssets();
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    private static Dictionary<string, long> Take()
    {
        var luaKilobytes = LuaManager.Instance.Lua.RunChunk<double>(CountLuaKilobytes);
        var roots = Scenes.Loaded.Append(Scenes.Persistent).SelectMany(scene => scene.Roots);
        using var process = Process.GetCurrentProcess();
        return new Dictionary<string, long>
        {
            ["objects"] = roots.Sum(root => root.GetComponentsInChildren<Transform>(includeInactive: true).Length),
            ["managed KB"] = GC.GetTotalMemory(forceFullCollection: true) / 1024,
            ["Lua KB"] = (long)luaKilobytes,
            ["GL objects"] = CountGlObjects(),
            ["threads"] = process.Threads.Count,
            ["open files"] = Directory.GetFileSystemEntries("/proc/self/fd").Length,
        };
    }

    private static long CountGlObjects()
    {
        var gl = GL.GetApi(Puppet.Display.Surface.FindFunction);
        Func<uint, bool>[] kinds =
            [gl.IsTexture, gl.IsBuffer, gl.IsVertexArray, gl.IsFramebuffer, gl.IsRenderbuffer, gl.IsProgram, gl.IsShader];
        return kinds.Sum(isOne => Enumerable.Range(1, (int)HighestGlName).Count(name => isOne((uint)name)));
    }
}

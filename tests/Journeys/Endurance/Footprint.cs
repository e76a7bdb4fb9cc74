using System.Diagnostics;
using Castellan.Client;
using Silk.NET.OpenGL;

namespace Castellan.Journeys;

/// <summary>What the client holds of each thing that could leak. For code that runs in the client.</summary>
internal static class Footprint
{
    private const uint HighestGlName = 100_000;

    public static Dictionary<string, long> Take()
    {
        // The scripts first, since what they drop may be all that holds a managed object.
        var luaKilobytes = LuaManager.Instance.Lua.RunChunk<double>("collectgarbage() collectgarbage() return collectgarbage('count')");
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

using System.Text;
using static Castellan.Scripting.LuaApi;

namespace Castellan.Scripting;

/// <summary>Compiles a chunk without running it, so that a tool can refuse a script that would never load.</summary>
public static unsafe class LuaSyntax
{
    /// <summary>The interpreter's complaint, which begins with the chunk's name and line; null for a chunk that compiles.</summary>
    /// <param name="name">As the interpreter takes it: <c>@</c> and a file's path make the complaint begin with that path.</param>
    public static string? Problem(ReadOnlySpan<byte> chunk, string name)
    {
        SharedLibrary.Load(Library);
        var thread = luaL_newstate();
        try
        {
            fixed (byte* start = chunk, label = Encoding.UTF8.GetBytes(name + '\0'))
            {
                if (luaL_loadbuffer(thread, start, (nuint)chunk.Length, label) == 0)
                    return null;
            }

            nuint length;
            var complaint = lua_tolstring(thread, -1, &length);
            return Encoding.UTF8.GetString(complaint, (int)length);
        }
        finally
        {
            lua_close(thread);
        }
    }
}

/*
 * Declares the interpreter's native functions, which the conversions call to work on a Lua stack.
 * Apart from luaL_newstate, which makes a state, each takes a thread pointer first. Positive
 * indexes count from the bottom of that thread's stack, negative ones from its top, and the large
 * negative constants name pseudo-slots that are not on it.
 */
using System.Runtime.InteropServices;

namespace Castellan.Scripting;

/// <summary>The interpreter's C interface, under its own names.</summary>
/// <remarks>
/// A Lua error that unwinds through a managed frame ends the process, so nothing that raises one or runs a metamethod is imported.
/// Imports that can start the collector keep their transition: it calls back into managed code to release objects.
/// </remarks>
internal static unsafe class LuaApi
{
    public const string Library = "libluajit-5.1.so.2";
    public const int RegistryIndex = -10000;
    public const int GlobalsIndex = -10002;
    /// <summary>
    /// Upvalue n of the running C closure lies at GlobalsIndex - n, so the first is -10002 - 1 =
    /// -10003.
    /// </summary>
    public const int FirstUpvalueIndex = -10003;
    /// <summary>
    /// Passed to lua_pcall as the result count, it keeps however many values the function returns.
    /// </summary>
    public const int AllResults = -1;

    [DllImport(Library)]
    public static extern nint luaL_newstate();

    [DllImport(Library)]
    public static extern void lua_close(nint thread);

    [DllImport(Library)]
    public static extern void luaL_openlibs(nint thread);

    [DllImport(Library)]
    public static extern int luaL_loadbuffer(nint thread, byte* chunk, nuint length, byte* name);

    /// <summary>
    /// Takes the function and its arguments off the stack. Zero means success; otherwise a single
    /// error value is left in place of the results.
    /// </summary>
    [DllImport(Library)]
    public static extern int lua_pcall(nint thread, int arguments, int results, int handler);

    /// <summary>
    /// Returns 0 when the stack cannot grow by that many slots.
    /// </summary>
    [DllImport(Library)]
    public static extern int lua_checkstack(nint thread, int extra);

    /// <summary>
    /// Turns a number into a string in its stack slot, which would confuse lua_next if done to a
    /// key. The pointer holds only while the string is still referenced in Lua.
    /// </summary>
    [DllImport(Library)]
    public static extern byte* lua_tolstring(nint thread, int index, nuint* length);

    [DllImport(Library)]
    public static extern void lua_pushlstring(nint thread, byte* text, nuint length);

    [DllImport(Library)]
    public static extern void lua_pushcclosure(nint thread, nint function, int upvalues);

    [DllImport(Library)]
    public static extern void lua_createtable(nint thread, int items, int fields);

    [DllImport(Library)]
    public static extern nint lua_newuserdata(nint thread, nuint size);

    /// <summary>
    /// Pops the key and the value, but a relative index is counted while both are still there.
    /// </summary>
    [DllImport(Library)]
    public static extern void lua_rawset(nint thread, int index);

    [DllImport(Library)]
    public static extern void lua_rawseti(nint thread, int index, int key);

    /// <summary>
    /// Pops a key and pushes the next pair, or pushes nothing and returns 0 at the end. A walk
    /// starts from a nil key.
    /// </summary>
    [DllImport(Library)]
    public static extern int lua_next(nint thread, int index);

    /// <summary>
    /// Pops the value and returns the integer key that holds it in the table, until luaL_unref
    /// gives that key back.
    /// </summary>
    [DllImport(Library)]
    public static extern int luaL_ref(nint thread, int index);

    [DllImport(Library)]
    public static extern void luaL_unref(nint thread, int index, int reference);

    /// <summary>
    /// From here on the imports skip the runtime's GC transition, which suits only brief calls that
    /// neither block nor call back into managed code.
    /// </summary>
    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_gettop(nint thread);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_settop(nint thread, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushvalue(nint thread, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_remove(nint thread, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_insert(nint thread, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern LuaType lua_type(nint thread, int index);

    /// <summary>
    /// Gives 0 for what is not convertible and also converts numeric strings, so the result alone
    /// does not prove that a number was there.
    /// </summary>
    [DllImport(Library), SuppressGCTransition]
    public static extern double lua_tonumber(nint thread, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_toboolean(nint thread, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern nint lua_touserdata(nint thread, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern nint lua_topointer(nint thread, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern nuint lua_objlen(nint thread, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushnil(nint thread);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushnumber(nint thread, double value);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushboolean(nint thread, int value);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushlightuserdata(nint thread, nint address);

    /// <summary>
    /// Replaces the key on top with the value found, nil if there is none.
    /// </summary>
    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_rawget(nint thread, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_rawgeti(nint thread, int index, int key);

    /// <summary>
    /// Returns 0 and pushes nothing when the value has no metatable, so pop only after a nonzero
    /// result.
    /// </summary>
    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_getmetatable(nint thread, int index);

    /// <summary>
    /// Pops the table or nil on top and makes it the metatable of the value at the index.
    /// </summary>
    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_setmetatable(nint thread, int index);
}

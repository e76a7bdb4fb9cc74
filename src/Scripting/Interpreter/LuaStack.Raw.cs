using System.Buffers;
using System.Runtime.CompilerServices;
using System.Text;

namespace Castellan.Scripting;

// The unconverted operations that the conversions and modules are made of. None of them runs a metamethod.
public readonly unsafe partial struct LuaStack
{
    private const int ShortTextBytes = 512;

    internal bool IsNil(int position) => TypeAt(position) == LuaType.Nil;

    /// <summary>A position that stays true when more is pushed.</summary>
    internal int Absolute(int position) => position < 0 ? Count + position + 1 : position;

    internal void Pop(int count = 1) => lua_settop(Thread, -count - 1);

    internal void Reserve(int count)
    {
        if (lua_checkstack(Thread, count) == 0)
            throw new ScriptException("stack overflow");
    }

    internal double NumberAt(int position) => lua_tonumber(Thread, position);

    internal object? ObjectAt(int position) => Objects.At(this, position);

    /// <summary>The bytes of a string, valid for as long as it is on the stack.</summary>
    internal ReadOnlySpan<byte> BytesAt(int position)
    {
        if (TypeAt(position) != LuaType.String)
            throw Mismatch(position, "string");

        nuint length;
        var bytes = lua_tolstring(Thread, position, &length);
        return new ReadOnlySpan<byte>(bytes, (int)length);
    }

    internal string TextAt(int position) => Encoding.UTF8.GetString(BytesAt(position));

    internal int LengthAt(int position) => (int)lua_objlen(Thread, position);

    internal void PushNil() => lua_pushnil(Thread);

    internal void PushCopy(int position) => lua_pushvalue(Thread, position);

    internal void PushRegistered(int slot) => lua_rawgeti(Thread, RegistryIndex, slot);

    /// <summary>Moves the top value into the registry and gives its slot there.</summary>
    internal int PopToRegistry() => luaL_ref(Thread, RegistryIndex);

    internal void PushBytes(ReadOnlySpan<byte> bytes)
    {
        fixed (byte* start = bytes)
            lua_pushlstring(Thread, start, (nuint)bytes.Length);
    }

    [SkipLocalsInit]
    internal void PushText(string text)
    {
        var most = Encoding.UTF8.GetMaxByteCount(text.Length);
        var rented = most > ShortTextBytes ? ArrayPool<byte>.Shared.Rent(most) : null;
        var buffer = rented ?? stackalloc byte[ShortTextBytes];
        PushBytes(buffer[..Encoding.UTF8.GetBytes(text, buffer)]);
        if (rented is not null)
            ArrayPool<byte>.Shared.Return(rented);
    }

    /// <summary>Pushes a new table and gives its position.</summary>
    internal int PushTable(int items = 0, int fields = 0)
    {
        lua_createtable(Thread, items, fields);
        return Count;
    }

    internal LuaType PushItem(int table, int index)
    {
        lua_rawgeti(Thread, table, index);
        return TypeAt(-1);
    }

    internal LuaType PushField(int table, string name)
    {
        PushText(name);
        lua_rawget(Thread, table);
        return TypeAt(-1);
    }

    internal void PopToItem(int table, int index) => lua_rawseti(Thread, table, index);

    internal void PopToField(int table, string name)
    {
        PushText(name);
        lua_insert(Thread, -2);
        PopPair(table);
    }

    /// <summary>Stores the top value under the key below it.</summary>
    internal void PopPair(int table)
    {
        // The interpreter would raise for these keys.
        if (IsNil(-2) || (TypeAt(-2) == LuaType.Number && double.IsNaN(NumberAt(-2))))
            throw new ScriptException("table index is nil or not a number");
        lua_rawset(Thread, table);
    }

    /// <summary>Replaces the key on top with the table's next key and value; after the last one it only pops.</summary>
    internal bool PushNextPair(int table) => lua_next(Thread, table) != 0;

    /// <summary>What tells a table's metatable from any other, or 0 when it has none.</summary>
    internal nint MetatableAt(int position)
    {
        if (lua_getmetatable(Thread, position) == 0)
            return 0;

        var identity = lua_topointer(Thread, -1);
        Pop();
        return identity;
    }

    internal void SetMetatableOfTop(int slot)
    {
        PushRegistered(slot);
        lua_setmetatable(Thread, -2);
    }

    /// <summary>Pushes a chunk as a function.</summary>
    internal void PushChunk(ReadOnlySpan<byte> chunk, string name)
    {
        fixed (byte* start = chunk, label = Encoding.UTF8.GetBytes(name + '\0'))
        {
            if (luaL_loadbuffer(Thread, start, (nuint)chunk.Length, label) == 0)
                return;
        }

        var complaint = TextAt(-1);
        Pop();
        throw new ScriptException(complaint);
    }
}

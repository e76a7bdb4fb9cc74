namespace Castellan.Scripting;

/// <summary>The scripts' <c>pb</c>: loads proto2 schemas, and turns tables into messages and back.</summary>
internal static class PbModule
{
    /// <summary>How deep messages may nest. Ends a table that holds itself, and bytes made to exhaust the stack.</summary>
    public const int MaxDepth = 64;

    /// <summary>What the tables of any decoded message may take, however short it is.</summary>
    public const long FixedAllowance = 16L << 20;

    /// <summary>What the tables of a decoded message may take for each of its bytes, beyond <see cref="FixedAllowance"/>.</summary>
    public const int AllowancePerByte = 8;

    /// <summary>Stack room for one level of a message.</summary>
    public const int SlotsPerLevel = 12;

    public static int Open(LuaStack opening)
    {
        var schema = new PbSchema();
        return NativeModule.PushFunctions(opening, ("load", Load), ("encode", Encode), ("decode", Decode), ("enum", Enumeration));

        // load(text [, fileName]): later schemas import it under the file name.
        int Load(LuaStack stack)
        {
            schema.Load(stack.TextAt(1), stack.Count > 1 ? stack.Read<string>(2) : null);
            return 0;
        }

        // encode(type, table) gives the bytes.
        int Encode(LuaStack stack)
        {
            stack.PushBytes(new PbEncoder(stack).Encode(schema.Message(stack.TextAt(1)), 2));
            return 1;
        }

        // decode(type, bytes) gives the table.
        int Decode(LuaStack stack)
        {
            new PbDecoder(stack).Push(schema.Message(stack.TextAt(1)), stack.BytesAt(2));
            return 1;
        }

        // enum(type) gives a table of the numbers by name.
        int Enumeration(LuaStack stack)
        {
            var values = schema.Enumeration(stack.TextAt(1));
            var table = stack.PushTable(fields: values.Count);
            foreach (var (name, number) in values)
            {
                stack.Push(number);
                stack.PopToField(table, name);
            }

            return 1;
        }
    }
}

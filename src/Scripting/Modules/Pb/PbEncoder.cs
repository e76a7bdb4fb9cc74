/*
 * Turns a Lua table into protobuf wire bytes by walking the schema's fields rather than the
 * table's keys. Encode checks the argument and starts WriteFields, which puts each field's value
 * on the Lua stack and hands it to WriteField, WriteList or WriteMap; a nested message leads back
 * to WriteFields one level deeper. They share one byte list, and a length prefix is inserted in
 * front of its content once that content is written. The list is not cleared between calls, so
 * each message needs an encoder of its own.
 */
using System.Runtime.InteropServices;
using ProtoBuf;
using FieldType = Google.Protobuf.Reflection.FieldDescriptorProto.Type;

namespace Castellan.Scripting;

/// <summary>Makes a message of a table. Keys that the schema lacks are ignored; an enumeration takes a number or a name.</summary>
internal sealed class PbEncoder(LuaStack stack)
{
    private readonly List<byte> output = [];

    public ReadOnlySpan<byte> Encode(PbMessage message, int table)
    {
        if (stack.TypeAt(table) != LuaType.Table)
            throw stack.Mismatch(table, "table");

        WriteFields(message, table, depth: 0);
        // The span looks straight into the list's own array, so it has to be used before anything
        // more is written.
        return CollectionsMarshal.AsSpan(output);
    }

    private void WriteFields(PbMessage message, int table, int depth)
    {
        // The outermost message has depth 0, so depth 64 still passes and 65 throws.
        if (depth > PbModule.MaxDepth)
            throw new ScriptException($"{message.Name} is nested too deeply");

        stack.Reserve(PbModule.SlotsPerLevel);
        foreach (var field in message.Fields)
        {
            // A nil takes up a stack slot too, so the Pop at the end of the loop must run for
            // absent optional fields as well.
            if (stack.PushField(table, field.Name) == LuaType.Nil)
            {
                if (field.IsRequired)
                    throw field.Problem("required field is missing");
            }
            else if (!field.IsRepeated)
            {
                WriteField(field, stack.Count, depth);
            }
            else if (field.IsMap)
            {
                WriteMap(field, Table(field, stack.Count), depth);
            }
            else
            {
                WriteList(field, Table(field, stack.Count), depth);
            }

            stack.Pop();
        }
    }

    private void WriteList(PbField field, int list, int depth)
    {
        var count = stack.LengthAt(list);
        // An empty packed list writes neither tag nor length. With the values 1 and 2, field 1
        // gives 0A 02 01 02 when packed, and 08 01 08 02 when each item carries its own tag.
        var packed = field.IsPacked && count > 0;
        var start = packed ? WriteTag(field, WireType.String) : 0;
        for (var index = 1; index <= count; index++)
        {
            stack.PushItem(list, index);
            if (packed)
                WriteScalar(field, stack.Count);
            else
                WriteField(field, stack.Count, depth);
            stack.Pop();
        }

        if (packed)
            InsertLength(start);
    }

    private void WriteMap(PbField field, int map, int depth)
    {
        // The nil key starts the traversal at the first pair.
        stack.PushNil();
        while (stack.PushNextPair(map))
        {
            var start = WriteTag(field, WireType.String);
            // Fields are sorted by number, so the first is the key and the second the value. The
            // pair lies on the stack in the same order, with the value on top.
            WriteField(field.Message.Fields[0], stack.Count - 1, depth);
            WriteField(field.Message.Fields[1], stack.Count, depth);
            InsertLength(start);
            // Only the value goes; PushNextPair needs the key that stays on top to find the next
            // pair.
            stack.Pop();
        }
    }

    private void WriteField(PbField field, int position, int depth)
    {
        // The offset lies just behind the tag, which is where the length belongs once the
        // content's size is known.
        var start = WriteTag(field, field.Wire);
        if (field.Wire != WireType.String)
        {
            WriteScalar(field, position);
            return;
        }

        // Text and bytes take nothing but a Lua string; a number is refused, not converted.
        if (field.Type == FieldType.TypeMessage)
            WriteFields(field.Message, Table(field, position), depth + 1);
        else
            output.AddRange(stack.TypeAt(position) == LuaType.String ? stack.BytesAt(position) : throw Mismatch(field, position, "string"));
        InsertLength(start);
    }

    private void WriteScalar(PbField field, int position)
    {
        var bits = BitsOf(field, position);
        if (field.Wire == WireType.Varint)
        {
            InsertVarint(output.Count, bits);
            return;
        }

        // Fixed sizes go out lowest byte first, whatever the machine's own byte order.
        for (var shift = 0; shift < (field.Wire == WireType.Fixed32 ? 32 : 64); shift += 8)
            output.Add((byte)(bits >> shift));
    }

    /// <summary>
    /// Gives the value as the raw bits that WriteScalar sends. A negative int32 or enumeration
    /// number is sign-extended to 64 bits, so -1 becomes a varint of ten bytes.
    /// </summary>
    private ulong BitsOf(PbField field, int position) => field.Type switch
    {
        FieldType.TypeBool => Read<bool>(field, position) ? 1UL : 0,
        FieldType.TypeFloat => BitConverter.SingleToUInt32Bits(Read<float>(field, position)),
        FieldType.TypeDouble => BitConverter.DoubleToUInt64Bits(Read<double>(field, position)),
        FieldType.TypeEnum when stack.TypeAt(position) == LuaType.String => (ulong)field.NumberOf(stack.TextAt(position)),
        FieldType.TypeEnum or FieldType.TypeInt32 => (ulong)Read<int>(field, position),
        FieldType.TypeUint32 => Read<uint>(field, position),
        FieldType.TypeSint32 => ZigZag(Read<int>(field, position)),
        FieldType.TypeSint64 => ZigZag(Read<long>(field, position)),
        _ => Read<ulong>(field, position),
    };

    /// <summary>
    /// Keeps small negative numbers short by interleaving the signs: 0, -1, 1, -2 become 0, 1, 2,
    /// 3.
    /// </summary>
    private static ulong ZigZag(long value) => (ulong)((value << 1) ^ (value >> 63));

    private T Read<T>(PbField field, int position)
        where T : struct =>
        stack.Is<T>(position) ? stack.Read<T>(position) : throw Mismatch(field, position, Conversion<T>.Current.Kind);

    private int Table(PbField field, int position) =>
        stack.TypeAt(position) == LuaType.Table ? position : throw Mismatch(field, position, "table");

    private ScriptException Mismatch(PbField field, int position, string kind) =>
        field.Problem($"{kind} expected, got {stack.Describe(position)}");

    /// <summary>Writes a field's tag and gives the offset after it.</summary>
    private int WriteTag(PbField field, WireType wire)
    {
        InsertVarint(output.Count, ((uint)field.Number << 3) | (uint)wire);
        return output.Count;
    }

    /// <summary>Puts the length of all that was written from an offset on in front of it.</summary>
    private void InsertLength(int start) => InsertVarint(start, (ulong)(output.Count - start));

    /// <summary>
    /// Inserting at the end appends; anywhere else it moves the later bytes up. Inner lengths are
    /// inserted before outer ones, so an outer length counts them and the offsets of enclosing
    /// messages stay valid.
    /// </summary>
    private void InsertVarint(int offset, ulong value)
    {
        // Seven bits go into each byte, lowest first, and the high bit says that more follow: 300
        // becomes AC 02.
        for (; value >= 0x80; value >>= 7)
            output.Insert(offset++, (byte)(value | 0x80));
        output.Insert(offset, (byte)value);
    }
}

/*
 * Decodes Protocol Buffers bytes into nested Lua tables, led by a schema. Push sets the memory
 * allowance and starts Fill, which reads tag after tag, hands each known field to the single or
 * repeated path, and calls itself for nested messages. Values travel over the Lua stack: a helper
 * leaves one on top and its caller stores it into a table addressed by its position. Defaults come
 * last, once the fields present are known. The allowance is shared by all levels of nesting.
 */
using System.Globalization;
using ProtoBuf;
using FieldType = Google.Protobuf.Reflection.FieldDescriptorProto.Type;

namespace Castellan.Scripting;

/// <summary>
/// Makes a table of a message. An absent field is nil unless the schema declares a default; an absent repeated one is an empty
/// table. Unknown fields are skipped. The tables may take <see cref="PbModule.AllowancePerByte"/> bytes for each byte of the message,
/// and <see cref="PbModule.FixedAllowance"/> besides: two bytes can stand for a message whose tables take hundreds.
/// </summary>
internal sealed class PbDecoder(LuaStack stack)
{
    /// <summary>A table, empty.</summary>
    private const int TableBytes = 64;

    /// <summary>A value under a name, in a table that grows to hold it.</summary>
    private const int FieldBytes = 40;

    /// <summary>A value in a list.</summary>
    private const int ItemBytes = 8;

    /// <summary>A string beyond its bytes.</summary>
    private const int StringBytes = 24;

    /// <summary>
    /// What is left to spend on the current message; Push sets it anew, so an instance holds the
    /// budget of one decode at a time.
    /// </summary>
    private long allowance;

    /// <summary>
    /// Leaves the finished table on top of the stack for the caller.
    /// </summary>
    public void Push(PbMessage message, ReadOnlySpan<byte> bytes)
    {
        allowance = PbModule.FixedAllowance + ((long)PbModule.AllowancePerByte * bytes.Length);
        Fill(message, bytes, stack.PushTable(), depth: 0);
    }

    private void Spend(long bytes)
    {
        allowance -= bytes;
        if (allowance < 0)
            throw new ScriptException("malformed message: it describes more values than its length may carry");
    }

    /// <summary>
    /// The table is given by its position from the bottom, which stays true while values are pushed
    /// above it. On return the stack is as high as before, which the callers' pops rely on.
    /// </summary>
    private void Fill(PbMessage message, ReadOnlySpan<byte> bytes, int table, int depth)
    {
        if (depth > PbModule.MaxDepth)
            throw new ScriptException("malformed message: nested too deeply");

        Spend(TableBytes);
        // The interpreter does not grow its stack on a push, so each level asks for its own slots
        // first.
        stack.Reserve(PbModule.SlotsPerLevel);
        var reader = new PbReader(bytes);
        while (!reader.AtEnd)
        {
            var (number, wire) = reader.ReadTag();
            if (message.Field(number) is not { } field)
                reader.Skip(wire);
            else if (field.IsRepeated)
                ReadRepeated(field, wire, ref reader, table, depth);
            else
                ReadSingle(field, wire, ref reader, table, depth);
        }

        foreach (var field in message.Fields)
            Complete(field, table, message.IsMapEntry);
    }

    private void ReadSingle(PbField field, WireType wire, ref PbReader reader, int table, int depth)
    {
        // A message that comes twice is merged into the first.
        if (field.Type == FieldType.TypeMessage && wire == WireType.String)
        {
            // The second occurrence finds the table of the first, so its single values overwrite
            // and its lists grow longer. The pop drops only the stack's reference, as the parent
            // table holds the message.
            Fill(field.Message, reader.ReadDelimited(), PushFieldTable(field, table), depth + 1);
            stack.Pop();
        }
        else
        {
            Spend(FieldBytes);
            PushValue(field, wire, ref reader, depth);
            stack.PopToField(table, field.Name);
        }
    }

    /// <summary>
    /// Packed and separate items are both taken, whatever the schema prefers: a delimited payload
    /// for a field of another wire type is a run of values without tags, so the varint bytes 01 02
    /// 03 append three items. The list is made first, so an empty run still leaves a table.
    /// </summary>
    private void ReadRepeated(PbField field, WireType wire, ref PbReader reader, int table, int depth)
    {
        var items = PushFieldTable(field, table);
        if (wire == WireType.String && field.Wire != WireType.String)
        {
            for (var packed = new PbReader(reader.ReadDelimited()); !packed.AtEnd;)
            {
                PushValue(field, field.Wire, ref packed, depth);
                Append(field, items);
            }
        }
        else
        {
            PushValue(field, wire, ref reader, depth);
            Append(field, items);
        }

        stack.Pop();
    }

    /// <summary>
    /// Takes the value on top off the stack. The next index comes from the list's present length, 0
    /// + 1 for an empty one, so items that arrive under separate tags continue the same list.
    /// </summary>
    private void Append(PbField field, int items)
    {
        Spend(field.IsMap ? FieldBytes : ItemBytes);
        if (!field.IsMap)
        {
            stack.PopToItem(items, stack.LengthAt(items) + 1);
            return;
        }

        // The entry's key and value are pushed above it, and PopPair needs them in that order, so
        // the entry's fields must list the key first. Neither is nil, because Complete has filled
        // in absent parts. A repeated key replaces the earlier value.
        var entry = stack.Count;
        foreach (var part in field.Message.Fields)
            stack.PushField(entry, part.Name);
        stack.PopPair(items);
        stack.Pop();
    }

    /// <summary>Pushes the table under a field, which is made if need be, and gives its position.</summary>
    private int PushFieldTable(PbField field, int table)
    {
        if (stack.PushField(table, field.Name) != LuaType.Table)
        {
            stack.Pop();
            Spend(TableBytes + FieldBytes);
            // Storing under the field consumes the copy, and the table itself stays on top for the
            // caller.
            stack.PushCopy(stack.PushTable());
            stack.PopToField(table, field.Name);
        }

        return stack.Count;
    }

    private void PushValue(PbField field, WireType wire, ref PbReader reader, int depth)
    {
        if (wire != field.Wire)
            throw field.Problem("wrong wire type");

        if (field.Type == FieldType.TypeMessage)
            Fill(field.Message, reader.ReadDelimited(), stack.PushTable(), depth + 1);
        else if (wire == WireType.String)
            PushBytes(reader.ReadDelimited());
        else
            PushScalar(field.Type, reader.ReadBits(wire));
    }

    private void PushBytes(ReadOnlySpan<byte> bytes)
    {
        Spend(StringBytes + bytes.Length);
        stack.PushBytes(bytes);
    }

    private void PushScalar(FieldType type, ulong bits)
    {
        if (type == FieldType.TypeBool)
            stack.Push(bits != 0);
        else if (type == FieldType.TypeFloat)
            stack.Push(BitConverter.UInt32BitsToSingle((uint)bits));
        else if (type == FieldType.TypeDouble)
            stack.Push(BitConverter.UInt64BitsToDouble(bits));
        else
            WideInteger.PushSmallest(stack, ToInteger(type, bits));
    }

    /// <summary>
    /// Int128 holds both the full unsigned and signed 64-bit ranges. The sint types are zigzag
    /// coded: 3 gives 1 ^ -1, which is -2. The last case keeps the low 32 bits, so an int32 of -1
    /// sent as 64 set bits is -1 again.
    /// </summary>
    private static Int128 ToInteger(FieldType type, ulong bits) => type switch
    {
        FieldType.TypeUint64 or FieldType.TypeFixed64 => (Int128)bits,
        FieldType.TypeUint32 or FieldType.TypeFixed32 => (uint)bits,
        FieldType.TypeInt64 or FieldType.TypeSfixed64 => (long)bits,
        FieldType.TypeSint32 or FieldType.TypeSint64 => (long)(bits >> 1) ^ -(long)(bits & 1),
        _ => (int)bits,
    };

    /// <summary>Gives a field that did not come its default.</summary>
    private void Complete(PbField field, int table, bool inMapEntry)
    {
        var isPresent = stack.PushField(table, field.Name) != LuaType.Nil;
        stack.Pop();
        if (isPresent)
            return;
        if (field.IsRequired)
            throw field.Problem("required field is missing");

        // A map entry needs both its key and its value, so there an absent part gets a zero, an
        // empty string or an empty table even without a declared default.
        if (!inMapEntry && !field.IsRepeated && field.Default is null)
            return;

        Spend(FieldBytes);
        if (field.IsRepeated || (inMapEntry && field.Type == FieldType.TypeMessage))
        {
            Spend(TableBytes);
            stack.PushTable();
        }
        else if (field.Default is { } declared)
        {
            PushDeclared(field, declared);
        }
        else if (field.Wire == WireType.String)
        {
            stack.PushBytes([]);
        }
        else
        {
            PushScalar(field.Type, 0);
        }

        stack.PopToField(table, field.Name);
    }

    /// <summary>
    /// The schema gives defaults as text. An enum's is a name, turned into its number; "-inf"
    /// becomes "-Infinity", which the invariant culture parses.
    /// </summary>
    private void PushDeclared(PbField field, string text)
    {
        if (field.Wire == WireType.String)
            stack.Push(text);
        else if (field.Type == FieldType.TypeBool)
            stack.Push(text == "true");
        else if (field.Type == FieldType.TypeEnum)
            stack.Push(field.NumberOf(text));
        else if (field.Type is FieldType.TypeFloat or FieldType.TypeDouble)
            stack.Push(double.Parse(text.Replace("inf", "Infinity"), CultureInfo.InvariantCulture));
        else
            WideInteger.PushSmallest(stack, Int128.Parse(text, CultureInfo.InvariantCulture));
    }
}

/*
 * Copies a struct of floats to a script table with one named number per float, and back. The order
 * of the field names is the memory order of the struct, which Parts views as a span of floats.
 * Accepts, CanRead and Read all rest on TryRead, so testing a value costs as much as reading it.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Castellan.Scripting;

/// <summary>Vectors, colours and the like: structs of floats that are copied to and from small script tables.</summary>
internal sealed class ValueConversion<T> : Conversion<T>
    where T : unmanaged
{
    private readonly string[] fields;

    public ValueConversion(string name, string[] fields)
    {
        // Parts is indexed by field number, so the sizes must agree: three names need a struct of
        // 12 bytes.
        if (Unsafe.SizeOf<T>() != fields.Length * sizeof(float))
            throw new ArgumentException($"{typeof(T).Name} is not {fields.Length} floats.", nameof(fields));

        Kind = name;
        this.fields = fields;
    }

    public override string Kind { get; }

    /// <summary>Reading takes any table with the fields; the type test also turns down the values of other kinds.</summary>
    public override bool Accepts(LuaStack stack, int position) =>
        CanRead(stack, position) && (stack.State.Objects.ValueKindAt(stack, position) ?? this) is ValueConversion<T>;

    public override bool CanRead(LuaStack stack, int position) => TryRead(stack, position, out _);

    public override T Read(LuaStack stack, int position) =>
        TryRead(stack, position, out var value) ? value : throw Mismatch(stack, position);

    public override void Push(LuaStack stack, T value)
    {
        var table = stack.PushTable(fields: fields.Length);
        var parts = Parts(ref value);
        for (var i = 0; i < fields.Length; i++)
        {
            stack.PushText(fields[i]);
            lua_pushnumber(stack.Thread, parts[i]);
            // Takes the key and the number off the stack, which leaves the table on top for the
            // next field and for the metatable.
            lua_rawset(stack.Thread, table);
        }

        if (stack.State.Objects.MetatableOfKind(Kind) is { } metatable)
            stack.SetMetatableOfTop(metatable.Slot);
    }

    private static Span<float> Parts(ref T value) => MemoryMarshal.Cast<T, float>(new Span<T>(ref value));

    private bool TryRead(LuaStack stack, int position, out T value)
    {
        value = default;
        // A view of the out parameter itself, so writing to parts fills value.
        var parts = Parts(ref value);
        var table = stack.Absolute(position);
        var complete = stack.TypeAt(table) == LuaType.Table;
        for (var i = 0; complete && i < fields.Length; i++)
        {
            // The first field that is not a number ends the loop, yet is still popped, so the
            // stack keeps its height. Value may then be partly filled and counts only when the
            // result is true.
            complete = stack.PushField(table, fields[i]) == LuaType.Number;
            parts[i] = (float)stack.NumberAt(-1);
            stack.Pop();
        }

        return complete;
    }
}

/*
 * Converts between Lua values and packed bytes, one format option at a time. Pack, Unpack and Size
 * each walk a StructFormat of their own; MoveNext sets the option, size and byte order that the
 * helpers then read, so an option must be finished before the next move. Numbers pass through
 * ToBytes and FromBytes as raw bits in a ulong. Padding counts from the start of the whole byte
 * string, even when Unpack begins further in.
 */
using System.Runtime.InteropServices;

namespace Castellan.Scripting;

/// <summary>The scripts' <c>struct</c>: packs values into byte strings and back, as a format text directs.</summary>
internal static class StructModule
{
    public static int Open(LuaStack stack) => NativeModule.PushFunctions(stack, ("pack", Pack), ("unpack", Unpack), ("size", Size));

    /// <summary>pack(format, ...) gives the bytes.</summary>
    private static int Pack(LuaStack stack)
    {
        var format = new StructFormat(stack.TextAt(1));
        var output = new List<byte>();
        var position = 2;
        while (format.MoveNext())
        {
            // Padding is zero bytes. With "!4bi" the first value takes offset 0, three zeros
            // follow, and the second starts at 4.
            output.AddRange(new byte[format.PaddingAt(output.Count)]);
            // An 'x' writes a zero byte and uses up no argument, so the position moves only for
            // the other options.
            output.AddRange(format.Option == 'x' ? [0] : PackValue(stack, position++, format));
        }

        stack.PushBytes(CollectionsMarshal.AsSpan(output));
        return 1;
    }

    /// <summary>unpack(format, bytes [, start]) gives the values, then the position of the first byte not read.</summary>
    private static int Unpack(LuaStack stack)
    {
        var format = new StructFormat(stack.TextAt(1));
        var data = stack.BytesAt(2);
        // Positions count from 1, as in Lua. One past the end is allowed and leaves no data to
        // read; a fraction is cut off, and NaN fails the comparisons.
        var offset = (stack.Count > 2 ? stack.Read<double?>(3) ?? 1 : 1) is var start && start >= 1 && start <= data.Length + 1
            ? (int)start - 1
            : throw new ScriptException("start position out of range");

        // Whatever lies above this mark is a result; the arguments stay below it.
        var floor = stack.Count;
        while (format.MoveNext())
        {
            stack.Reserve(8);
            offset += Take(data[offset..], format.PaddingAt(offset)).Length;
            // For 'c0' the length is popped before the text is pushed, so it is not among the
            // results.
            var size = format is { Option: 'c', Size: 0 } ? PopLength(stack, floor) : format.Size;
            offset += PushValue(stack, data[offset..], size, format);
        }

        // Counted from 1 again, so a script can pass it as the start of its next unpack.
        stack.Push(offset + 1);
        return stack.Count - floor;
    }

    /// <summary>size(format) gives the number of bytes, for a format that fixes it.</summary>
    private static int Size(LuaStack stack)
    {
        var format = new StructFormat(stack.TextAt(1));
        var size = 0L;
        // A size of 0 means 's' or 'c0', whose length depends on the data. "!4bi" gives 1 + 3 + 4
        // = 8.
        while (format.MoveNext())
            size += format.Size > 0 ? format.PaddingAt(size) + format.Size : throw new ScriptException("the format has no fixed size");
        return stack.Return((double)size);
    }

    /// <summary>
    /// An 's' gets a closing zero byte. A 'c' with a size takes that many leading bytes and throws
    /// if the text is shorter; 'c0' takes the whole text and writes no length.
    /// </summary>
    private static ReadOnlySpan<byte> PackValue(LuaStack stack, int position, StructFormat format) => format.Option switch
    {
        's' => (byte[])[.. stack.BytesAt(position), 0],
        'c' => format.Size == 0 ? stack.BytesAt(position) : Take(stack.BytesAt(position), format.Size),
        'f' => ToBytes(BitConverter.SingleToUInt32Bits(stack.Read<float>(position)), format),
        'd' => ToBytes(BitConverter.DoubleToUInt64Bits(stack.Read<double>(position)), format),
        _ => ToBytes(stack.Read<ulong>(position), format),
    };

    /// <summary>Pushes the value at the start of the data and gives the number of bytes that it took.</summary>
    private static int PushValue(LuaStack stack, ReadOnlySpan<byte> data, int size, StructFormat format)
    {
        // The closing zero counts as consumed but is left out of the pushed text.
        if (format.Option == 's')
            size = data.IndexOf((byte)0) is >= 0 and var end ? end + 1 : throw new ScriptException("unfinished string in data");

        var bytes = Take(data, size);
        switch (format.Option)
        {
            case 'x':
                break;
            case 's' or 'c':
                stack.PushBytes(format.Option == 's' ? bytes[..^1] : bytes);
                break;
            case 'f':
                stack.Push(BitConverter.UInt32BitsToSingle((uint)FromBytes(bytes, format)));
                break;
            case 'd':
                stack.Push(BitConverter.UInt64BitsToDouble(FromBytes(bytes, format)));
                break;
            default:
                var bits = FromBytes(bytes, format);
                // Lower-case options are signed: shifting the value up to bit 63 and back copies
                // its sign bit. The byte FF is -1 for 'b' and 255 for 'B'. Int128 holds the full
                // range of both long and ulong.
                var unused = 64 - (size * 8);
                WideInteger.PushSmallest(stack, char.IsLower(format.Option) ? (Int128)((long)bits << unused >> unused) : bits);
                break;
        }

        return size;
    }

    /// <summary>A text of no stated size takes its length from the number unpacked just before it, which is then not returned.</summary>
    private static int PopLength(LuaStack stack, int floor)
    {
        // Without the check against the floor, a leading 'c0' could take one of the call's
        // arguments for its length.
        if (stack.Count == floor || !stack.Is<double>(-1))
            throw new ScriptException("format 'c0' needs a previous size");

        var length = stack.Read<double>(-1);
        stack.Pop();
        return (int)length;
    }

    /// <summary>
    /// As uint a negative size turns into a huge one, so a single comparison refuses both.
    /// </summary>
    private static ReadOnlySpan<byte> Take(ReadOnlySpan<byte> data, int size) =>
        (uint)size <= (uint)data.Length ? data[..size] : throw new ScriptException("data string too short");

    /// <summary>
    /// Bits beyond the option's size are dropped. In two bytes, 258 is 02 01 in little-endian order
    /// and 01 02 in big-endian.
    /// </summary>
    private static byte[] ToBytes(ulong bits, StructFormat format)
    {
        var bytes = new byte[format.Size];
        for (var i = 0; i < bytes.Length; i++)
            bytes[format.IsBigEndian ? ^(i + 1) : i] = (byte)(bits >> (i * 8));
        return bytes;
    }

    private static ulong FromBytes(ReadOnlySpan<byte> bytes, StructFormat format)
    {
        var bits = 0UL;
        for (var i = 0; i < bytes.Length; i++)
            bits |= (ulong)bytes[format.IsBigEndian ? ^(i + 1) : i] << (i * 8);
        return bits;
    }
}

/*
 * Steps through protobuf wire bytes without copying them. Every read ends in Take, which checks
 * the length and cuts the bytes off the front of the unread rest. ReadTag comes first, since its
 * wire type tells which of ReadBits, ReadDelimited and Skip suits what follows. A copy of this
 * struct advances on its own, so helpers must take it by reference.
 */
using System.Buffers.Binary;
using ProtoBuf;

namespace Castellan.Scripting;

/// <summary>Reads the wire format, trusting none of it.</summary>
internal ref struct PbReader(ReadOnlySpan<byte> bytes)
{
    private ReadOnlySpan<byte> rest = bytes;

    public readonly bool AtEnd => rest.IsEmpty;

    /// <summary>
    /// The low three bits are the wire type and the others the number: 42 is field 5 with type 2. A
    /// tag below 8 would mean field number 0.
    /// </summary>
    public (int Number, WireType Wire) ReadTag() => ReadVarint() is var tag and >= 8 and <= uint.MaxValue
        ? ((int)(tag >> 3), (WireType)(tag & 7))
        : throw new ScriptException("malformed message: invalid field number");

    /// <summary>The bits of a varint or of a number of fixed size.</summary>
    public ulong ReadBits(WireType wire) => wire switch
    {
        WireType.Varint => ReadVarint(),
        WireType.Fixed32 => BinaryPrimitives.ReadUInt32LittleEndian(Take(sizeof(uint))),
        WireType.Fixed64 => BinaryPrimitives.ReadUInt64LittleEndian(Take(sizeof(ulong))),
        _ => throw new ScriptException("malformed message: invalid wire type"),
    };

    public ReadOnlySpan<byte> ReadDelimited() => Take(ReadVarint());

    public void Skip(WireType wire)
    {
        // Counting open groups instead of recursing keeps nested groups off the call stack. An end
        // with no group open falls through to ReadBits, which throws.
        var openGroups = 0;
        while (true)
        {
            if (wire == WireType.StartGroup)
                openGroups++;
            else if (wire == WireType.EndGroup && openGroups > 0)
                openGroups--;
            else if (wire == WireType.String)
                ReadDelimited();
            else
                ReadBits(wire);

            if (openGroups == 0)
                return;
            wire = ReadTag().Wire;
        }
    }

    private ulong ReadVarint()
    {
        var value = 0UL;
        // The shift runs from 0 to 63, so a tenth byte that still announces another ends in the
        // error.
        for (var shift = 0; shift < 64; shift += 7)
        {
            var part = Take(1)[0];
            value |= (ulong)(part & 0x7F) << shift;
            if (part < 0x80)
                return value;
        }

        throw new ScriptException("malformed message: overlong number");
    }

    private ReadOnlySpan<byte> Take(ulong count)
    {
        // Comparing as ulong before the casts keeps a huge length from wrapping into a small int.
        if (count > (ulong)rest.Length)
            throw new ScriptException("malformed message: cut short");

        var taken = rest[..(int)count];
        rest = rest[(int)count..];
        return taken;
    }
}

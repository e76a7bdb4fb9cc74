using System.Runtime.InteropServices;

namespace Castellan.Engine;

/// <summary>Orders items by their keys in linear time. Equal keys keep their order, so overlapping equals never flicker.</summary>
internal sealed class RadixOrder
{
    private const int DigitBits = 8;

    private List<(ulong Key, int Item)> entries = [];
    private List<(ulong Key, int Item)> spare = [];
    private ulong differingBits;

    /// <summary>The item at a place of the order; items are numbered as they were added.</summary>
    public int this[int place] => entries[place].Item;

    public void Add(ulong key)
    {
        entries.Add((key, entries.Count));
        differingBits |= key ^ entries[0].Key;
    }

    public void Clear()
    {
        entries.Clear();
        differingBits = 0;
    }

    public void Sort()
    {
        CollectionsMarshal.SetCount(spare, entries.Count);
        for (var shift = 0; shift < sizeof(ulong) * 8; shift += DigitBits)
        {
            if ((byte)(differingBits >> shift) != 0)
                SortByDigit(shift);
        }
    }

    private void SortByDigit(int shift)
    {
        Span<int> starts = stackalloc int[(1 << DigitBits) + 1];
        foreach (var entry in entries)
            starts[(byte)(entry.Key >> shift) + 1]++;
        for (var digit = 1; digit < starts.Length; digit++)
            starts[digit] += starts[digit - 1];

        foreach (var entry in entries)
            spare[starts[(byte)(entry.Key >> shift)]++] = entry;
        (entries, spare) = (spare, entries);
    }
}

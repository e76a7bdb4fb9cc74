using System.Text;

namespace Castellan.Client;

/// <summary>
/// The entries of language files (a key, U+0007, a text and a line end), kept as places in the files' own bytes: a table costs some
/// twenty bytes an entry beyond its files, where a text and a record for each would cost a few hundred. A text is made the first time it
/// is asked for. Built on one thread and then read on another.
/// </summary>
internal sealed class LanguageTable
{
    public const byte Separator = (byte)'\a';

    private readonly List<byte[]> files = [];
    private readonly Dictionary<int, LanguageConfig> made = [];
    private Entry[] entries = [];

    // Open addressing: an entry's index plus one, or 0 where there is none.
    private int[] slots = [];

    public int Count { get; private set; }

    /// <summary>The table of the files, each over the ones before it. An unfinished last entry is dropped.</summary>
    public static LanguageTable Parse(params byte[][] files)
    {
        var table = new LanguageTable();
        table.Reserve(files.Sum(file => file.AsSpan().Count(Separator)));
        foreach (var file in files)
            table.Add(file);
        return table;
    }

    /// <summary>The entry of a key, or null.</summary>
    public LanguageConfig? Find(string key)
    {
        if (Count == 0)
            return null;

        var longest = Encoding.UTF8.GetMaxByteCount(key.Length);
        Span<byte> bytes = longest <= 256 ? stackalloc byte[longest] : new byte[longest];
        bytes = bytes[..Encoding.UTF8.GetBytes(key, bytes)];
        var slot = SlotOf(bytes);
        if (slots[slot] == 0)
            return null;

        var index = slots[slot] - 1;
        if (!made.TryGetValue(index, out var entry))
            made[index] = entry = new LanguageConfig(key, TextOf(entries[index]));
        return entry;
    }

    /// <summary>Every entry, in the order in which its key first came.</summary>
    public IEnumerable<LanguageConfig> Entries() =>
        Enumerable.Range(0, Count).Select(index => new LanguageConfig(Encoding.UTF8.GetString(KeyOf(entries[index])), TextOf(entries[index])));

    private void Reserve(int most)
    {
        entries = new Entry[most];
        slots = new int[Math.Max(2, (int)BitOperations.RoundUpToPowerOf2((uint)most) * 2)];
    }

    private void Add(byte[] file)
    {
        files.Add(file);
        var text = file.AsSpan();
        var start = text.StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;

        // While a CR follows, it ends the entry, so that the texts of a CR LF file can hold line feeds. Knowing where the last one is
        // spares a file without any a search to its end for each entry.
        var lastReturn = text.LastIndexOf((byte)'\r');
        while (text[start..].IndexOf(Separator) is >= 0 and var found)
        {
            var separator = start + found;
            var end = text[(separator + 1)..].IndexOf(lastReturn > separator ? (byte)'\r' : (byte)'\n');
            if (end < 0)
                return;

            end += separator + 1;
            Put(new Entry(files.Count - 1, start, separator - start, end - separator - 1));
            start = end + (text[end] == '\r' && end + 1 < text.Length && text[end + 1] == '\n' ? 2 : 1);
        }
    }

    private void Put(Entry entry)
    {
        var slot = SlotOf(KeyOf(entry));
        if (slots[slot] == 0)
            slots[slot] = ++Count;
        entries[slots[slot] - 1] = entry;
    }

    /// <summary>The slot that holds the key, or the empty one where it would go.</summary>
    private int SlotOf(ReadOnlySpan<byte> key)
    {
        var hash = new HashCode();
        hash.AddBytes(key);
        var mask = slots.Length - 1;
        for (var slot = hash.ToHashCode() & mask; ; slot = (slot + 1) & mask)
        {
            if (slots[slot] == 0 || KeyOf(entries[slots[slot] - 1]).SequenceEqual(key))
                return slot;
        }
    }

    private ReadOnlySpan<byte> KeyOf(in Entry entry) => files[entry.File].AsSpan(entry.Start, entry.KeyLength);

    private string TextOf(in Entry entry) =>
        Encoding.UTF8.GetString(files[entry.File].AsSpan(entry.Start + entry.KeyLength + 1, entry.TextLength))
            .Replace("</br>", "\n").Replace(@"\n", "\n");

    private readonly record struct Entry(int File, int Start, int KeyLength, int TextLength);
}

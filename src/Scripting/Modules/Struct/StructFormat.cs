using System.Globalization;

namespace Castellan.Scripting;

/// <summary>Walks the options of a <c>struct</c> format, keeping track of byte order and alignment.</summary>
internal sealed class StructFormat(string format)
{
    private const int LargestInteger = 8;
    private const int LargestText = 1 << 28;

    private int next;
    private int alignment = 1;

    public bool IsBigEndian { get; private set; } = !BitConverter.IsLittleEndian;

    /// <summary>The current option's letter.</summary>
    public char Option { get; private set; }

    /// <summary>The current option's size in bytes; 0 when it depends on the data.</summary>
    public int Size { get; private set; }

    /// <summary>Moves to the next option that takes up bytes.</summary>
    public bool MoveNext()
    {
        while (next < format.Length)
        {
            Option = format[next++];
            if (!TakeSetting())
            {
                Size = ReadSize();
                return true;
            }
        }

        return false;
    }

    /// <summary>The padding that goes before the current option at an offset.</summary>
    public int PaddingAt(long offset)
    {
        var boundary = Option is 'c' or 's' ? 1 : Math.Min(Size, alignment);
        return (int)((boundary - (offset % boundary)) % boundary);
    }

    private bool TakeSetting()
    {
        if (Option is '<' or '>' or '=')
            IsBigEndian = Option == '=' ? !BitConverter.IsLittleEndian : Option == '>';
        else if (Option == '!')
            alignment = ReadNumber(LargestInteger, least: 1, most: LargestInteger * 2);
        else
            return Option == ' ';
        return true;
    }

    private int ReadSize() => Option switch
    {
        'b' or 'B' or 'x' => 1,
        'h' or 'H' => 2,
        'f' => 4,
        'l' or 'L' or 'T' or 'd' => 8,
        'i' or 'I' => ReadNumber(4, least: 1, most: LargestInteger),
        'c' => ReadNumber(1, least: 0, most: LargestText),
        's' => 0,
        _ => throw new ScriptException($"invalid format option '{Option}'"),
    };

    private int ReadNumber(int whenAbsent, int least, int most)
    {
        var start = next;
        while (next < format.Length && char.IsAsciiDigit(format[next]))
            next++;
        if (next == start)
            return whenAbsent;

        var digits = format.AsSpan(start..next);
        return int.TryParse(digits, CultureInfo.InvariantCulture, out var number) && number >= least && number <= most
            ? number
            : throw new ScriptException($"size out of range for format option '{Option}'");
    }
}

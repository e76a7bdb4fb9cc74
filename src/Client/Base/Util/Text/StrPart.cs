using System.Runtime.CompilerServices;

namespace Castellan.Client;

/// <summary>A movable window on a text, for scanning it without copies. Positions count from the window's start.</summary>
public sealed class StrPart
{
    private const int Default = -1;

    private IntPair? pushState;

    /// <inheritdoc cref="Init"/>
    public StrPart(string? data, int index = Default, int count = Default) => Init(data, index, count);

    public int count { get; private set; }

    /// <summary>The index in the whole text of the window's first character.</summary>
    public int startIdx { get; private set; }

    internal string? data { get; private set; }

    /// <summary>Lays the window on a text; an index of -1 means its start and a count of -1 all the rest.</summary>
    public void Init(string? data, int index = Default, int count = Default)
    {
        this.data = data;
        startIdx = index == Default ? 0 : index;
        this.count = count == Default ? (data?.Length ?? 0) - startIdx : count;
    }

    /// <summary>The character at a position; U+0000 outside the window.</summary>
    public char CharAt(int i) => i >= 0 && i < count ? data.AsSpan()[startIdx + i] : '\0';

    public int IndexOf(char c, int start = 0) => Position(From(start).IndexOf(c), start);

    public int IndexOf(string str, int start = 0) => Position(From(start).IndexOf(str), start);

    /// <summary>
    /// The last position of a character at or before <paramref name="start"/>, which must lie before the last position or be -1.
    /// </summary>
    public int LastIndexOf(char c, int start = Default)
    {
        if (start == Default)
            return From(0).LastIndexOf(c);
        return start >= count - 1 ? -1 : From(0)[..(start + 1)].LastIndexOf(c);
    }

    public int IndexOfPred(Predicate<char> predicate, int start = 0)
    {
        var rest = From(start);
        for (var i = 0; i < rest.Length; i++)
        {
            if (predicate(rest[i]))
                return start + i;
        }

        return -1;
    }

    public bool Contains(char c) => IndexOf(c) >= 0;

    public bool Contains(string str) => IndexOf(str) >= 0;

    public bool StartsWith(string str) => From(0).StartsWith(str);

    public string Substring(int start, int count = Default) => new(count == Default ? From(start) : data.AsSpan(startIdx + start, count));

    public string[] Split(params char[] separators) => Substring(0).Split(separators);

    public void ShiftStartIndexDirect(int step)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(step);
        startIdx += step;
        count -= step;
    }

    /// <summary>Moves the start to the start or the end of another window on the same text, keeping the length.</summary>
    public void ShiftStartIndexDirect(StrPart? dest, bool toStart)
    {
        if (dest == null || dest.data != data)
            throw new ArgumentException("ShiftStartIndexDirect");
        startIdx = toStart ? dest.startIdx : dest.startIdx + dest.count;
    }

    /// <summary>Moves the start just past the first occurrence of a text. Gives the distance, or -1 when there is none.</summary>
    public int TryShiftStartBySkipStr(string str) => IndexOf(str) is >= 0 and var found ? Skip(found + str.Length) : -1;

    /// <summary>Moves the start to the first character that the predicate accepts, if any. Gives the distance.</summary>
    public int TryShiftStartUtil(Predicate<char> predicate) => count <= 0 ? 0 : Skip(Math.Max(IndexOfPred(predicate), 0));

    public int TryShiftStartUtil(char c) => TryShiftStartUtil(other => other == c);

    /// <summary>Makes this index of the whole text the window's last character.</summary>
    public void SetCountByEndIndex(int endIndex)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(endIndex, startIdx, "StrPart.SetEndIndex()");
        count = endIndex - startIdx + 1;
    }

    /// <summary>Saves the window's place. There is room for one.</summary>
    public void PushState() =>
        pushState = pushState == null ? new IntPair(startIdx, count) : throw new InvalidOperationException("StrPart: pushState != null");

    public void PopState()
    {
        (startIdx, count) = pushState ?? throw new InvalidOperationException("StrPart: pushState == null");
        pushState = null;
    }

    /// <summary>A hook for a code patch.</summary>
    public int CountChar(char c) => 0;

    public override string? ToString() => data == null ? null : Substring(0);

    /// <summary>Whether a text or another window holds the same characters.</summary>
    public override bool Equals(object? obj) => obj switch
    {
        string text => count == text.Length && From(0).SequenceEqual(text),
        StrPart other => count == other.count && From(0).SequenceEqual(other.From(0)),
        _ => false,
    };

    // By identity, since the characters change as the window moves.
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    private static int Position(int found, int start) => found < 0 ? -1 : start + found;

    private ReadOnlySpan<char> From(int start) => data.AsSpan(startIdx + start, count - start);

    private int Skip(int step)
    {
        if (step > 0)
            ShiftStartIndexDirect(step);
        return step;
    }

    /// <summary>A saved start and count.</summary>
    private readonly record struct IntPair(int n1, int n2);
}

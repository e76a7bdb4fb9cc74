using System.Globalization;

namespace Castellan.Toolkit;

/// <summary>One line of text with a caret and a selection. The caret steps over whole characters as a reader sees them.</summary>
internal sealed class EditedText
{
    public string Text { get; private set; } = "";

    public int Caret { get; private set; }

    /// <summary>The end of the selection that stays put; the caret's place when nothing is selected.</summary>
    public int Anchor { get; private set; }

    public int Start => Math.Min(Caret, Anchor);

    public int End => Math.Max(Caret, Anchor);

    public string Selection => Text[Start..End];

    public void Set(string text) => (Text, Caret, Anchor) = (text, text.Length, text.Length);

    public void SelectAll() => (Anchor, Caret) = (0, Text.Length);

    public void MoveTo(int index, bool extends)
    {
        Caret = Math.Clamp(index, 0, Text.Length);
        if (!extends)
            Anchor = Caret;
    }

    /// <summary>Steps by one character, except that a selection which is not being extended collapses to its end on that side.</summary>
    public void Step(bool forward, bool extends)
    {
        var collapses = !extends && Start != End;
        MoveTo(forward ? collapses ? End : After(Caret) : collapses ? Start : Before(Caret), extends);
    }

    /// <summary>Removes the selection or, when there is none, the character on one side of the caret.</summary>
    public void Erase(bool forward)
    {
        if (Start == End)
            Step(forward, extends: true);
        Insert("", limit: 0);
    }

    /// <summary>
    /// Replaces the selection with as much of a text as a length limit allows; 0 is no limit. Control characters are dropped.
    /// </summary>
    public void Insert(string typed, int limit)
    {
        var kept = string.Concat(typed.Where(letter => !char.IsControl(letter)));
        var room = Math.Max(0, limit - (Text.Length - (End - Start)));
        if (limit > 0 && kept.Length > room)
            kept = kept[..BoundaryUpTo(kept, room)];

        var start = Start;
        Text = Text[..start] + kept + Text[End..];
        MoveTo(start + kept.Length, extends: false);
    }

    public int After(int index) => index + StringInfo.GetNextTextElementLength(Text.AsSpan(index));

    public int Before(int index) => BoundaryUpTo(Text, index - 1);

    private static int BoundaryUpTo(string text, int most) =>
        StringInfo.ParseCombiningCharacters(text).LastOrDefault(start => start <= most);
}

/*
 * Shows the edited line in the label and lays the caret and the selection marks over it. Show is
 * the path for each change: ChooseStretch settles firstShown and endShown, the label gets its
 * text, and then the caret and selection are placed by indices counted from firstShown, so that
 * order matters. PointCaret goes the other way, from the pointer to an index, using the stretch
 * that was shown last. Blink only switches the caret on and off between changes.
 */
namespace Castellan.Toolkit;

// The stretch of the text that fits the label, the caret and the selection.
public sealed partial class TextInput
{
    private const char MaskLetter = '•';
    private const float PlaceholderAlpha = 0.45f;
    private const float SelectionAlpha = 0.3f;
    private const float CaretWidth = 2;
    private const double BlinkSeconds = 0.5;

    private readonly List<Rect> selectionRects = [];
    private readonly List<TextureWidget> highlights = [];
    private TextureWidget? caret;
    /// <summary>
    /// Taken from the label once, at the first showing; read again later, it could be the dimmed
    /// placeholder colour and would be dimmed further.
    /// </summary>
    private Colour? textColour;
    private int firstShown;
    private int endShown;
    private int shownWidth;
    private double lastEditTime;

    private void PointCaret(bool extends)
    {
        if (!Label.Exists())
            return;

        // Beyond either side the caret goes one further than what shows, so that a drag scrolls the text.
        var point = UiInput.Current.PointOn(Label.Transform);
        var index = point.X < Label.LocalRect.X ? edited.Before(firstShown)
            : point.X > Label.LocalRect.XMax ? edited.After(endShown)
            : firstShown + Label.IndexAt(point);
        edited.MoveTo(index, extends);
        Show();
    }

    private void Show()
    {
        // Property setters can get here before the object is awake; OnWake then does the first
        // showing.
        if (!IsAwake || (Label ??= GetComponentInChildren<Label>()) is not { } label || !label.Exists())
            return;

        // What the player types is never markup.
        label.UsesMarkup = false;
        var colour = textColour ??= label.Colour;
        var showsPlaceholder = Text.Length == 0 && !HasFocus;
        label.Colour = showsPlaceholder ? colour with { A = colour.A * PlaceholderAlpha } : colour;
        var stretch = ChooseStretch(label);
        label.Text = showsPlaceholder ? Placeholder : stretch;
        shownWidth = label.Width;
        lastEditTime = Time.Unscaled;
        ShowCaret(label, colour);
        ShowSelection(label, colour with { A = SelectionAlpha });
    }

    /// <summary>Scrolls as little as it takes to keep the caret in view, and fills the rest of the room.</summary>
    private string ChooseStretch(Label label)
    {
        // One dot for each char, not each visible character, so that indices into the text also
        // hold for the mask.
        var whole = Masked ? new string(MaskLetter, Text.Length) : Text;
        var room = label.Overflow == LabelOverflow.Grow ? float.PositiveInfinity : label.Width - CaretWidth;
        // With room for ten equal letters and 5 to 15 shown, a caret at 8 changes nothing, one at
        // 3 gives 3 to 13, and one at 17 gives 7 to 17. Without focus the text shows from its
        // beginning.
        endShown = HasFocus ? edited.Caret : 0;
        firstShown = Math.Min(firstShown, endShown);
        if (!Fits(firstShown, endShown))
        {
            firstShown = endShown;
            ReachBack();
        }

        while (endShown < whole.Length && Fits(firstShown, edited.After(endShown)))
            endShown = edited.After(endShown);
        // When deleting leaves too little text on the right, the room is filled from the left.
        ReachBack();
        return whole[firstShown..endShown];

        bool Fits(int from, int to) => label.MeasureWidth(whole[from..to]) <= room;

        void ReachBack()
        {
            while (firstShown > 0 && Fits(edited.Before(firstShown), endShown))
                firstShown = edited.Before(firstShown);
        }
    }

    /// <summary>
    /// With 5 to 15 shown, a selection from 2 to 9 becomes 0 to 4 in the label.
    /// </summary>
    private int InLabel(int index) => Math.Clamp(index, firstShown, endShown) - firstShown;

    private void ShowCaret(Label label, Colour colour)
    {
        if (HasFocus)
            Cover(caret ??= AddMark(label, "Caret"), label.CaretRect(InLabel(edited.Caret)) with { Width = CaretWidth }, colour);
        caret?.Enabled = HasFocus;
    }

    private void ShowSelection(Label label, Colour colour)
    {
        selectionRects.Clear();
        if (HasFocus && edited.Start != edited.End)
            label.GetSelectionRects(InLabel(edited.Start), InLabel(edited.End), selectionRects);
        while (highlights.Count < selectionRects.Count)
            highlights.Add(AddMark(label, "Selection"));

        for (var i = 0; i < highlights.Count; i++)
        {
            highlights[i].Enabled = i < selectionRects.Count;
            if (highlights[i].Enabled)
                Cover(highlights[i], selectionRects[i], colour);
        }
    }

    /// <summary>
    /// Lit for the first half second after a showing, dark for the next, and so on.
    /// </summary>
    private void Blink() => caret?.Enabled = HasFocus && (int)((Time.Unscaled - lastEditTime) / BlinkSeconds) % 2 == 0;

    private static TextureWidget AddMark(Label label, string name)
    {
        var mark = new SceneObject(name, label.Transform) { Layer = label.SceneObject.Layer }.AddComponent<TextureWidget>();
        mark.Texture = Texture.White;
        // Cover puts the mark's position at the rectangle's minimum corner, so its size must
        // extend from there.
        mark.Pivot = Pivot.BottomLeft;
        mark.Depth = label.Depth + 1;
        return mark;
    }

    private static void Cover(Widget mark, Rect rect, Colour colour)
    {
        mark.Transform.LocalPosition = rect.Min.WithZ();
        mark.SetSize((int)MathF.Round(rect.Width), (int)MathF.Round(rect.Height));
        mark.Colour = colour;
    }
}

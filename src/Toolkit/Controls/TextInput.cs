namespace Castellan.Toolkit;

/// <summary>
/// A field for one line of text. Pressing its collider gives it the keyboard; Enter submits, and pressing elsewhere leaves it.
/// </summary>
public sealed partial class TextInput : Control
{
    private readonly EditedText edited = new();

    /// <summary>Shows the text; the first label on or below the object when null. A longer text scrolls within the label's width.</summary>
    [Content]
    public Label? Label { get; set; }

    /// <summary>Shown dimmed while the field is empty.</summary>
    [Content]
    public string Placeholder
    {
        get;
        set
        {
            field = value;
            Show();
        }
    } = "";

    /// <summary>Whether the text is a secret: it shows as dots and cannot be copied.</summary>
    [Content]
    public bool Masked
    {
        get;
        set
        {
            field = value;
            Show();
        }
    }

    /// <summary>The most characters that the player can enter; 0 is no limit.</summary>
    [Content]
    public int MaxLength { get; set; }

    [Content]
    public string Text
    {
        get => edited.Text;
        set
        {
            var before = Text;
            edited.Set(value ?? "");
            Conclude(before);
        }
    }

    public CallbackList Changed { get; } = new();

    public CallbackList Submitted { get; } = new();

    public CallbackList Deselected { get; } = new();

    public bool HasFocus { get; private set; }

    protected internal override bool KeepsDrags => true;

    protected override void OnWake() => Show();

    protected override void OnDisable()
    {
        if (!HasFocus)
            return;

        UiInput.Selected = null;
        OnSelect(false);
    }

    protected internal override void OnSelect(bool isSelected)
    {
        Input.WantsText = HasFocus = isSelected;

        // Within what shows, or a long text would scroll away from under the press.
        edited.MoveTo(endShown, extends: false);
        Show();
        if (!isSelected)
            Deselected.Invoke();
    }

    protected internal override void OnPress(bool isPressed)
    {
        if (isPressed)
            PointCaret(extends: Input.IsHeld(Key.Shift));
    }

    protected internal override void OnDrag(Vector2 delta) => PointCaret(extends: true);

    protected internal override void OnDoubleClick()
    {
        edited.SelectAll();
        Show();
    }

    protected override void OnUpdate()
    {
        foreach (var stroke in Input.Keystrokes)
        {
            if (!HasFocus)
                break;

            var before = Text;
            Obey(stroke);
            Conclude(before);
            if (stroke.Key == Key.Enter)
                Submitted.Invoke();
            if (stroke.Key is Key.Enter or Key.Escape && UiInput.Selected == SceneObject)
                UiInput.Selected = null;
        }

        if (Label.Exists() && Label.Width != shownWidth)
            Show();
        Blink();
    }

    private void Obey(Keystroke stroke)
    {
        switch (stroke.Key)
        {
            case Key.None:
                edited.Insert(stroke.Text, MaxLength);
                break;
            case Key.Left or Key.Right:
                edited.Step(forward: stroke.Key == Key.Right, stroke.Shift);
                break;
            case Key.Home or Key.End:
                edited.MoveTo(stroke.Key == Key.Home ? 0 : Text.Length, stroke.Shift);
                break;
            case Key.Backspace or Key.Delete:
                edited.Erase(forward: stroke.Key == Key.Delete);
                break;
            case Key.A when stroke.Control:
                edited.SelectAll();
                break;
            case Key.V when stroke.Control:
                edited.Insert(Input.Clipboard.Text, MaxLength);
                break;
            case Key.C or Key.X when stroke.Control && !Masked && edited.Start != edited.End:
                Input.Clipboard.Text = edited.Selection;
                if (stroke.Key == Key.X)
                    edited.Erase(forward: true);
                break;
        }
    }

    private void Conclude(string textBefore)
    {
        Show();
        if (Text != textBefore)
            Changed.Invoke();
    }
}

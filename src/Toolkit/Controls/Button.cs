namespace Castellan.Toolkit;

/// <summary>Tints a widget as the pointer hovers over and presses the object, and reports its clicks.</summary>
public sealed class Button : Control
{
    private Colour restingColour;
    private Colour? shownColour;
    private bool isHovered;
    private bool isPressed;

    /// <summary>The widget that is tinted; the object's own when null.</summary>
    [Content]
    public Widget? Target { get; set; }

    /// <summary>Multiplies the widget's colour while the pointer rests on the button.</summary>
    [Content]
    public Colour Hover { get; set; } = new(0.94f, 0.94f, 0.94f, 1);

    /// <summary>Multiplies the widget's colour while the button is held down.</summary>
    [Content]
    public Colour Pressed { get; set; } = new(0.8f, 0.8f, 0.8f, 1);

    /// <summary>Multiplies the widget's colour while the button is unavailable. Opaque black draws it grey.</summary>
    [Content]
    public Colour Disabled { get; set; } = Colour.Black;

    public CallbackList Clicked { get; } = new();

    /// <summary>Whether it takes input. Setting this switches the collider and the look together.</summary>
    public bool IsAvailable
    {
        get => GetComponent<BoxCollider>() is { Enabled: true };
        set
        {
            GetComponent<BoxCollider>()?.Enabled = value;
            isHovered = isPressed = false;
            Tint(value ? null : Disabled);
        }
    }

    protected internal override void OnHover(bool isOver)
    {
        isHovered = isOver;
        ShowPointer();
    }

    protected internal override void OnPress(bool isPressed)
    {
        this.isPressed = isPressed;
        ShowPointer();
    }

    protected internal override void OnClick() => Clicked.Invoke();

    protected override void OnDisable()
    {
        isHovered = isPressed = false;
        ShowPointer();
    }

    private void ShowPointer()
    {
        if (shownColour == null || shownColour != restingColour * Disabled)
            Tint(isPressed ? Pressed : isHovered ? Hover : null);
    }

    private void Tint(Colour? factor)
    {
        var widget = Target ?? GetComponent<Widget>();
        if (!widget.Exists())
            return;

        // Someone may have coloured the widget meanwhile, for instance from the click callback; that colour is the one to come back to.
        if (widget.Colour != shownColour)
            restingColour = widget.Colour;
        shownColour = restingColour * factor;
        widget.Colour = shownColour ?? restingColour;
    }
}

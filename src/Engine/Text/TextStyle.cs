namespace Castellan.Engine;

/// <summary>How one character looks.</summary>
public readonly record struct TextStyle
{
    public bool Bold { get; init; }

    public bool Italic { get; init; }

    public bool Underline { get; init; }

    public bool StrikeThrough { get; init; }

    /// <summary>Replaces the colour of the text as a whole.</summary>
    public Colour? Colour { get; init; }

    /// <summary>The target of the link that the character belongs to.</summary>
    public string? Link { get; init; }

    /// <summary>A picture that stands in for the character. The layout leaves room; its owner draws it.</summary>
    public IInlinePicture? Picture { get; init; }
}

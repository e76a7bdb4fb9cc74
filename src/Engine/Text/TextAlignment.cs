namespace Castellan.Engine;

/// <summary>Where lines shorter than their frame sit.</summary>
public enum TextAlignment
{
    /// <summary>Left, unless the text's owner has a better idea: a label follows its pivot.</summary>
    Automatic,
    Left,
    Center,
    Right,
}

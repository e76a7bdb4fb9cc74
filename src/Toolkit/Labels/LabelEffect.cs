namespace Castellan.Toolkit;

/// <summary>What is drawn behind a label's text.</summary>
public enum LabelEffect
{
    None,

    /// <summary>A copy, moved right and down by the effect distance.</summary>
    Shadow,

    /// <summary>A rim as wide as the distance's x, and as deep below the text as its y.</summary>
    Outline,
}

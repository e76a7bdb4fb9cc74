namespace Castellan.Toolkit;

/// <summary>What gives way when a label's text and its rectangle do not agree.</summary>
public enum LabelOverflow
{
    /// <summary>The label takes the size of its text.</summary>
    Grow,

    /// <summary>The text wraps at the label's width and decides its height.</summary>
    GrowHeight,

    /// <summary>The text wraps, and gets smaller until it fits.</summary>
    Shrink,

    /// <summary>The text wraps, and what does not fit is left out.</summary>
    Clip,
}

namespace Castellan.Toolkit;

/// <summary>The way in which a slider's value grows.</summary>
public enum SlideDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

namespace Castellan.Toolkit;

/// <summary>The way a widget takes its size from the screen or a container.</summary>
public enum StretchMode
{
    Both,
    Horizontal,
    Vertical,

    /// <summary>Keeps its shape and is as small as it can be without leaving a gap.</summary>
    Cover,
}

namespace Castellan.Toolkit;

/// <summary>The axes along which a scroll view moves.</summary>
public enum ScrollMovement
{
    Horizontal,
    Vertical,
    Both,
}

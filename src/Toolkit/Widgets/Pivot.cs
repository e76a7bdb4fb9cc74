namespace Castellan.Toolkit;

/// <summary>The point of a widget's rectangle that lies at its position.</summary>
public enum Pivot
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

namespace Castellan.Toolkit;

/// <summary>The directions in which a picture is mirrored.</summary>
[Flags]
public enum Flip
{
    None,
    Horizontal,
    Vertical,
    Both,
}

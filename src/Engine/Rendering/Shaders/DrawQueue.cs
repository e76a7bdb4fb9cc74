namespace Castellan.Engine;

/// <summary>The landmarks among render queues. A lower queue is drawn first.</summary>
public static class DrawQueue
{
    public const int Background = 1000;
    public const int Opaque = 2000;
    public const int Cutout = 2450;

    /// <summary>
    /// Up to here, draws are ordered to save work. Above, they are ordered from far to near so that they blend correctly.
    /// </summary>
    public const int LastOpaque = 2500;

    public const int Transparent = 3000;
    public const int Overlay = 4000;
}

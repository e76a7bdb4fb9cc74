namespace Castellan.Engine;

/// <summary>How a drawn colour is combined with the one beneath it.</summary>
public enum BlendMode
{
    Off,
    Alpha,
    Premultiplied,
    Add,
    Multiply,

    /// <summary>Each channel keeps the greater value, so that overlapping shapes never darken each other.</summary>
    Brightest,
}

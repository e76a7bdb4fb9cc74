namespace Castellan.Engine;

/// <summary>What shaping and layout know about one character.</summary>
internal struct TextCell
{
    /// <summary>The embedding level: odd runs right to left.</summary>
    public byte Level;

    /// <summary>False for a character drawn as part of the one before it: a mark, or the rest of a ligature or surrogate pair.</summary>
    public bool StartsCluster;

    /// <summary>The width of the whole cluster in ems, on its first character.</summary>
    public float Advance;

    /// <summary>The line that shows the character, or -1.</summary>
    public int Line;

    public float Left;
    public float Width;

    public readonly bool IsRightToLeft => (Level & 1) != 0;
}

namespace Castellan.Engine;

/// <summary>A joint of a <see cref="Skeleton"/>, with its place at rest within its parent.</summary>
public sealed class Bone : FlatPlacement
{
    public string Name = "";

    /// <summary>Null for a bone that hangs on the object itself.</summary>
    public string? Parent;

    internal int? ParentIndex { get; set; }
}

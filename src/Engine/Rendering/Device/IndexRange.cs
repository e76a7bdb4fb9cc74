namespace Castellan.Engine;

/// <summary>A run of a geometry's indices.</summary>
public readonly record struct IndexRange(int Start, int Count);

namespace Castellan.Client;

/// <summary>A polygon's corner: the directions to it from the next corner and from the previous one.</summary>
public sealed record AdjacentVector(Vector3 v1, Vector3 v2, bool isCancave);

namespace Castellan.Engine;

/// <summary>A value that a compiled program reads.</summary>
public readonly record struct Uniform(string Name, UniformKind Kind);

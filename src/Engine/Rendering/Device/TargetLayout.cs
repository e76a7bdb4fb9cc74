namespace Castellan.Engine;

/// <summary>The shape of a render target. More than one sample a pixel smooths edges.</summary>
public readonly record struct TargetLayout(int Width, int Height, TextureFormat Format, bool HasDepth, int Samples);

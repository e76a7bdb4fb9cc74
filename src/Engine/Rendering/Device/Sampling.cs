namespace Castellan.Engine;

/// <summary>How an image is read. Skipping its largest mipmaps trades sharpness for speed.</summary>
public readonly record struct Sampling(TextureFilter Filter, TextureWrap Wrap, int SkippedMipmaps);

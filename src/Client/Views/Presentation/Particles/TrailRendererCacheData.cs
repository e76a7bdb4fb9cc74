namespace Castellan.Client;

/// <summary>The widths with which a trail was found.</summary>
public readonly record struct TrailRendererCacheData(float startWidth, float endWidth);

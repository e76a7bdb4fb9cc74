namespace Castellan.Client;

/// <summary>Where a renderer's baked light lies among its template's own lightmaps.</summary>
public struct RendererInfo
{
    public Renderer? renderer;
    public int lightmapIndex;
    public Vector4 lightmapOffsetScale;
}

namespace Castellan.Engine;

/// <summary>How the sun's shadow map is laid over what the viewer sees.</summary>
public enum ShadowProjection
{
    /// <summary>Tightly around each range of the view: the finest shadows, but their edges crawl as the view moves.</summary>
    CloseFit,

    /// <summary>Around a sphere of each range, of a size that never changes, moved only in whole texels: shadows stand still.</summary>
    StableFit,
}

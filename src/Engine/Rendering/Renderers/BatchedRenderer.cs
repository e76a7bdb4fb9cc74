namespace Castellan.Engine;

/// <summary>
/// A renderer that makes its triangles anew for each camera. Neighbours in the drawing order that share a material and a texture
/// take one draw call together.
/// </summary>
public abstract class BatchedRenderer : Renderer
{
    /// <summary>A texture to use instead of the material's main one.</summary>
    public virtual Texture? Texture => null;

    /// <summary>False while there is nothing to draw.</summary>
    protected virtual bool HasContent => true;

    private protected sealed override Material?[] DefaultMaterials() => [StockMaterials.Sprite];

    /// <summary>Appends the triangles, in world space, to what other renderers have put there.</summary>
    public abstract void Build(Geometry geometry, Camera camera);

    internal sealed override void Submit(DrawList list, Camera camera, float distance)
    {
        if (HasContent)
            list.Add(this, camera, distance);
    }
}

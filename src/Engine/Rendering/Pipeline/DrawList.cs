using System.Runtime.InteropServices;

namespace Castellan.Engine;

/// <summary>What one view shows, in the order in which to draw it.</summary>
internal sealed class DrawList
{
    private const int SubMeshSpread = 8;

    private readonly List<Draw> draws = [];
    private readonly RadixOrder order = new();
    private bool shadowsOnly;

    public int Count => draws.Count;

    public ref readonly Draw this[int place] => ref CollectionsMarshal.AsSpan(draws)[order[place]];

    public void Collect(Camera camera)
    {
        var (eye, forward) = (camera.Transform.Position, camera.Transform.Forward);
        var frustum = new Frustum(camera.WorldToClip);
        foreach (var renderer in Renderer.Shown)
        {
            if (camera.Sees(renderer.SceneObject.Layer) && renderer.Bounds is var bounds && frustum.MayShow(bounds))
                renderer.Submit(this, Vector3.Dot(bounds.Center - eye, forward));
        }

        foreach (var batch in DrawBatch.All)
        {
            if (batch.Visible && camera.Sees(batch.Layer) && !batch.Geometry.IsEmpty)
                Add(batch, Vector3.Dot(batch.Placement.Translation - eye, forward));
        }

        order.Sort();
    }

    public void CollectShadowCasters(Camera viewer, in Matrix4x4 worldToLight)
    {
        shadowsOnly = true;
        var frustum = new Frustum(worldToLight);
        foreach (var renderer in Renderer.Shown)
        {
            if (renderer is MeshRenderer { CastsShadow: true } && viewer.Sees(renderer.SceneObject.Layer) && frustum.MayShow(renderer.Bounds))
                renderer.Submit(this, distance: 0);
        }

        order.Sort();
    }

    public void Clear()
    {
        draws.Clear();
        order.Clear();
        shadowsOnly = false;
    }

    public void Add(MeshRenderer renderer, Mesh mesh, int subMesh, Material? material, float distance)
    {
        var draw = Placed(material, mesh.Geometry, mesh.RangeOf(subMesh), renderer.Transform.LocalToWorld);
        if (draw.Range.Count == 0 || (shadowsOnly && draw.Material.Queue > DrawQueue.LastOpaque))
            return;

        if (shadowsOnly)
            draw.Material = StockMaterials.ShadowCaster;
        else
            (draw.Properties, draw.Lightmap, draw.LightmapTiling) = (renderer.PropertiesInUse, Lighting.LightmapOf(renderer), renderer.LightmapTiling);
        Add(draw, renderer, distance, shape: mesh.InstanceId * SubMeshSpread + subMesh);
    }

    public void Add(BatchedRenderer renderer, float distance)
    {
        var draw = new Draw(Usable(renderer.Material)) { Builder = renderer, MainTexture = renderer.Texture, Properties = renderer.PropertiesInUse };
        Add(draw, renderer, distance, shape: draw.MainTexture?.InstanceId ?? 0);
    }

    private static Material Usable(Material? material) => material.Exists() ? material : StockMaterials.Broken;

    private static Draw Placed(Material? material, Geometry geometry, IndexRange range, in Matrix4x4 placement) =>
        new(Usable(material)) { Geometry = geometry, Range = range, Placement = placement, Mirrored = placement.GetDeterminant() < 0 };

    private void Add(DrawBatch batch, float distance)
    {
        var draw = Placed(batch.Material, batch.Geometry, batch.Geometry.Everything, batch.Placement);
        draws.Add(draw with { MainTexture = batch.Texture, Properties = batch.Properties });
        order.Add(DrawKey.Of(SortingLayers.DefaultRank, batch.SortingOrder, batch.Queue, distance, draw.Material, shape: 0));
    }

    private void Add(in Draw draw, Renderer renderer, float distance, int shape)
    {
        draws.Add(draw);
        order.Add(DrawKey.Of(renderer.SortingRank, renderer.SortingOrder, draw.Material.Queue, distance, draw.Material, shape));
    }
}

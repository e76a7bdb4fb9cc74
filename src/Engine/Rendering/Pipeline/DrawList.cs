/*
 * Gathers the draws of one camera's view or one light's shadow map, and hands them to a Painter in
 * sorted order. A collection empties the list, then passes it to each visible renderer's Submit,
 * for which the public Add methods are the way in. The draws and their sort keys are added in
 * step, so the number that the order gives for a place is an index into the draws. Paint sorts,
 * rewrites the batched indices, joins and paints; it empties the draws, so collect again before
 * the next Paint.
 */
using System.Runtime.InteropServices;

namespace Castellan.Engine;

/// <summary>What one view shows. It puts the draws in order, and joins neighbours that one draw call can serve.</summary>
internal sealed class DrawList
{
    /// <summary>
    /// Keeps sub-meshes of one mesh apart in the sort key: mesh 5, sub-mesh 2 gives 5 * 8 + 2 = 42.
    /// It only steers the order, as Join compares the draws themselves.
    /// </summary>
    private const int SubMeshSpread = 8;

    private readonly List<Draw> draws = [];
    private readonly RadixOrder order = new();
    private readonly List<Matrix4x4> placements = [];

    // All batched renderers build into one geometry, which is sent once. Only its indices need to follow the order.
    private readonly Geometry batched = new();
    private readonly List<int> orderedIndices = [];

    /// <summary>
    /// Set by Begin and read by Add, which renderers reach only while a collection is running.
    /// </summary>
    private bool shadowsOnly;

    public void Collect(Camera camera)
    {
        Begin(shadowsOnly: false);
        var (eye, forward) = (camera.Transform.Position, camera.Transform.Forward);
        var frustum = new Frustum(camera.WorldToClip);
        foreach (var renderer in Renderer.Shown)
        {
            // The distance is measured along the view, not straight to the centre: from an eye at
            // the origin looking along +Z, a centre at (3, 0, 4) is 4 away, not 5.
            if (camera.Sees(renderer.SceneObject.Layer) && renderer.Bounds is var bounds && frustum.MayShow(bounds))
                renderer.Submit(this, camera, Vector3.Dot(bounds.Center - eye, forward));
        }

        foreach (var batch in DrawBatch.All)
        {
            if (batch.Visible && camera.Sees(batch.Layer) && !batch.Geometry.IsEmpty)
                Add(batch, Vector3.Dot((batch.Transform?.Position ?? default) - eye, forward));
        }
    }

    public void CollectShadowCasters(Camera viewer, in Matrix4x4 worldToLight)
    {
        Begin(shadowsOnly: true);
        var frustum = new Frustum(worldToLight);
        foreach (var renderer in Renderer.Shown)
        {
            if (renderer is MeshRenderer { CastsShadow: true } && viewer.Sees(renderer.SceneObject.Layer)
                && frustum.MayShow(renderer.Bounds))
            {
                // DrawKey reads the distance of transparent draws only, and Add drops renderers'
                // transparent materials here.
                renderer.Submit(this, viewer, distance: 0);
            }
        }
    }

    public void Add(MeshRenderer renderer, Mesh mesh, int subMesh, Material? material, float distance)
    {
        var draw = Placed(material, mesh.Geometry, mesh.RangeOf(subMesh), renderer.Transform);
        // This tests the renderer's own material, so it must come before the shadow caster
        // replaces it.
        if (shadowsOnly && draw.Material.Queue > DrawQueue.LastOpaque)
            return;

        if (shadowsOnly)
            draw.Material = StockMaterials.ShadowCaster;
        else
            (draw.Properties, draw.Lightmapped) = (renderer.PropertiesInUse, Lighting.LightmapOf(renderer) is null ? null : renderer);
        Add(draw, renderer, distance, shape: mesh.InstanceId * SubMeshSpread + subMesh);
    }

    public void Add(BatchedRenderer renderer, Camera camera, float distance)
    {
        // Build appends, so the renderer's share is whatever lies past the old end: 600 indices
        // before and 606 after give a start of 600 and a count of 6.
        var start = batched.Indices.Length;
        renderer.Build(batched, camera);
        var draw = Placed(renderer.Material, batched, new IndexRange(start, batched.Indices.Length - start), transform: null);
        (draw.MainTexture, draw.Properties) = (renderer.Texture, renderer.PropertiesInUse);
        Add(draw, renderer, distance, shape: draw.MainTexture?.InstanceId ?? 0);
    }

    /// <summary>Draws what has been collected, and lets go of it.</summary>
    public void Paint(Painter painter)
    {
        // The sort comes first because At reads the order; the indices must be rearranged before
        // Join, which lengthens a range on the assumption that its neighbour's indices follow
        // directly.
        order.Sort();
        OrderBatchedIndices();
        for (var place = 0; place < draws.Count;)
        {
            var draw = Join(ref place);
            painter.Paint(draw, CollectionsMarshal.AsSpan(placements));
        }

        draws.Clear();
    }

    /// <summary>
    /// A missing or destroyed material becomes the broken one. A negative determinant, such as -1
    /// for a scale of (-1, 1, 1), means that the faces turn the other way, and Painter then uses
    /// the mirrored state.
    /// </summary>
    private static Draw Placed(Material? material, Geometry geometry, IndexRange range, Transform? transform) =>
        new(material.Exists() ? material : StockMaterials.Broken, geometry, range)
        {
            Transform = transform,
            Mirrored = transform is not null && transform.LocalToWorld.GetDeterminant() < 0,
        };

    private void Begin(bool shadowsOnly)
    {
        this.shadowsOnly = shadowsOnly;
        draws.Clear();
        order.Clear();
        batched.Clear();
    }

    /// <summary>
    /// The reference points into the list's own storage, so a change reaches the stored draw; don't
    /// hold it while draws are added.
    /// </summary>
    private ref Draw At(int place) => ref CollectionsMarshal.AsSpan(draws)[order[place]];

    private void Add(DrawBatch batch, float distance)
    {
        var draw = Placed(batch.Material, batch.Geometry, batch.Geometry.Everything, batch.Transform);
        draws.Add(draw with { MainTexture = batch.Texture, Properties = batch.Properties });
        order.Add(DrawKey.Of(SortingLayers.DefaultRank, batch.SortingOrder, batch.Queue, distance, draw.Material, shape: 0));
    }

    private void Add(in Draw draw, Renderer renderer, float distance, int shape)
    {
        // Returning before both additions keeps keys and draws in step.
        if (draw.Range.Count == 0)
            return;

        draws.Add(draw);
        order.Add(DrawKey.Of(renderer.SortingRank, renderer.SortingOrder, draw.Material.Queue, distance, draw.Material, shape));
    }

    private void OrderBatchedIndices()
    {
        orderedIndices.Clear();
        for (var place = 0; place < draws.Count; place++)
        {
            ref var draw = ref At(place);
            if (draw.Geometry != batched)
                continue;

            // If ranges 0 to 5 and 6 to 11 sort in reverse, the second now starts at 0 and the
            // first at 6.
            var start = orderedIndices.Count;
            orderedIndices.AddRange(batched.Indices.Slice(draw.Range.Start, draw.Range.Count));
            draw.Range = draw.Range with { Start = start };
        }

        batched.ReplaceIndices(batched.Everything, CollectionsMarshal.AsSpan(orderedIndices));
    }

    /// <summary>Takes a draw and those after it that are like it: batched ones lengthen its range, and meshes add a placement.</summary>
    private Draw Join(ref int place)
    {
        // This is a copy, so lengthening its range leaves the stored draw alone.
        var joined = At(place++);
        placements.Clear();
        placements.Add(joined.Placement);
        for (; place < draws.Count && joined.IsLike(At(place)); place++)
        {
            ref var next = ref At(place);
            if (next.Geometry == batched)
                joined.Range = joined.Range with { Count = joined.Range.Count + next.Range.Count };
            else if (next.Range == joined.Range)
                placements.Add(next.Placement);
            else
                break;
        }

        return joined;
    }
}

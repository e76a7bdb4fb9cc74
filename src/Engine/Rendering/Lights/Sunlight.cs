namespace Castellan.Engine;

/// <summary>
/// Hands the scene's light to the shaders, and draws the sun's shadow map. The main camera's view, up to the shadow distance, is cut
/// into ranges of depth; each range has a region of the one map, and the shaders pick the region by a fragment's depth.
/// </summary>
internal static class Sunlight
{
    /// <summary>The share of the shadow distance over which shadows fade out.</summary>
    private const float FadeShare = 0.1f;

    private static readonly DrawList Casters = new();

    private static readonly string[] RegionNames = [.. Enumerable.Range(0, 4).Select(range => ShaderPrelude.ShadowRegion + range)];

    private static readonly ShadowBox[] Boxes = new ShadowBox[4];

    private static RenderTexture ShadowMap => field ??= new RenderTexture(1, 1, TextureFormat.Depth, hasDepth: true);

    public static void Publish(PropertyBlock view)
    {
        var sun = Light.Sun;
        view.SetColour(ShaderPrelude.AmbientColour, Lighting.Ambient);
        view.SetColour(ShaderPrelude.LightColour, sun is null ? Colour.Black : sun.Colour * sun.Intensity);
        view.SetVector(ShaderPrelude.TowardsLight, new Vector4(sun is null ? Vector3.UnitY : -sun.Transform.Forward, 0));
    }

    /// <summary>Draws the shadows of what the main camera's layers hold. All cameras of the frame share them.</summary>
    public static void CastShadows(Painter painter)
    {
        painter.Keywords.Remove(ShaderPrelude.ShadowsKeyword);
        painter.Keywords.Remove(ShaderPrelude.DistanceShadowmaskKeyword);
        if (Quality.Shadows == ShadowQuality.None || Light.Sun is not { CastsShadows: true } sun || Camera.Main is not { } viewer
            || ShadowRanges.Of(viewer, Quality.ShadowDistance, Quality.ShadowCascades) is not { } ranges)
        {
            return;
        }

        var layout = new ShadowLayout(ranges.Count, Quality.ShadowMapSize);
        var sunView = Projections.View(Vector3.Zero, sun.Transform.Rotation);
        var depth = FitAll(viewer, ranges, sunView, layout.RegionSize);
        DrawMap(painter, viewer, sunView, depth, layout, ranges.Count);
        PublishMap(painter.View, viewer, sunView, depth, ranges, layout);
        painter.Keywords.Add(ShaderPrelude.ShadowsKeyword);
        if (Quality.ShadowmaskMode == ShadowmaskMode.DistanceShadowmask)
            painter.Keywords.Add(ShaderPrelude.DistanceShadowmaskKeyword);
    }

    /// <summary>Fits a box to each range, and gives the depth along the sun that all of them share.</summary>
    private static (float Near, float Far) FitAll(Camera viewer, in ShadowRanges ranges, in Matrix4x4 sunView, int regionSize)
    {
        var (near, far) = (float.MaxValue, float.MinValue);
        for (var i = 0; i < ranges.Count; i++)
        {
            var (from, to) = ranges[i];
            Boxes[i] = Quality.ShadowProjection == ShadowProjection.StableFit
                ? ShadowBox.Stable(viewer, from, to, sunView, regionSize)
                : ShadowBox.Close(viewer, from, to, sunView);
            (near, far) = (MathF.Min(near, Boxes[i].Min.Z), MathF.Max(far, Boxes[i].Max.Z));
        }

        // Whatever lies between the sun and the view casts into it, so the map reaches as far again towards the sun.
        return (near - (far - near), far);
    }

    private static void DrawMap(
        Painter painter, Camera viewer, in Matrix4x4 sunView, (float Near, float Far) depth, ShadowLayout layout, int count)
    {
        if (ShadowMap.Width != layout.Width || ShadowMap.Height != layout.Height)
            ShadowMap.Resize(layout.Width, layout.Height);
        ShadowMap.Filter = Quality.Shadows == ShadowQuality.Soft ? TextureFilter.Linear : TextureFilter.Nearest;
        painter.Aim(ShadowMap, Matrix4x4.Identity);
        painter.Clear(colour: null, depth: true);
        for (var i = 0; i < count; i++)
        {
            var worldToClip = sunView * Boxes[i].ToClip(depth.Near, depth.Far);
            var (x, y) = layout.RegionAt(i);
            painter.Aim(ShadowMap, worldToClip);
            painter.Confine(x, y, layout.RegionSize, layout.RegionSize);
            Casters.CollectShadowCasters(viewer, worldToClip);
            Casters.Paint(painter);
        }
    }

    private static void PublishMap(
        PropertyBlock view, Camera viewer, in Matrix4x4 sunView, (float Near, float Far) depth, in ShadowRanges ranges, ShadowLayout layout)
    {
        var reach = depth.Far - depth.Near;
        var depthOnly = new Matrix4x4 { M11 = 1, M22 = 1, M33 = 1 / reach, M43 = -depth.Near / reach, M44 = 1 };
        view.SetMatrix(ShaderPrelude.WorldToShadow, sunView * depthOnly);
        view.SetTexture(ShaderPrelude.ShadowMap, ShadowMap);
        for (var i = 0; i < ranges.Count; i++)
            view.SetVector(RegionNames[i], Boxes[i].ToRegion());

        var forward = viewer.Transform.Forward;
        view.SetVector(ShaderPrelude.ShadowDepth, new Vector4(forward, -Vector3.Dot(forward, viewer.Transform.Position)));
        view.SetVector(ShaderPrelude.ShadowSplits, ranges.Splits);
        var fade = FadeShare * (ranges.Far - ranges.Near);
        view.SetVector(ShaderPrelude.ShadowFade, new Vector4(ranges.Far - fade, 1 / fade, layout.Columns, layout.Rows));
    }
}

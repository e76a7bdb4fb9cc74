namespace Castellan.Engine;

/// <summary>Hands the scene's light to the shaders, and draws the sun's shadow map.</summary>
internal static class Sunlight
{
    private static readonly DrawList Casters = new();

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
        if (Quality.Shadows == ShadowQuality.None
            || Light.Sun is not { ShadowRadius: > 0 and var radius } sun || Camera.Main is not { } viewer)
        {
            return;
        }

        var worldToShadow = Projections.View(sun.Transform.Position, sun.Transform.Rotation)
            * Projections.Orthographic(new Vector2(radius), -radius, radius);
        if (ShadowMap.Width != Quality.ShadowMapSize)
            ShadowMap.Resize(Quality.ShadowMapSize, Quality.ShadowMapSize);
        ShadowMap.Filter = Quality.Shadows == ShadowQuality.Soft ? TextureFilter.Linear : TextureFilter.Nearest;
        painter.Aim(ShadowMap, worldToShadow);
        painter.Clear(colour: null, depth: true);
        Casters.CollectShadowCasters(viewer, worldToShadow);
        Casters.Paint(painter);

        painter.View.SetMatrix(ShaderPrelude.WorldToShadow, worldToShadow);
        painter.View.SetTexture(ShaderPrelude.ShadowMap, ShadowMap);
        painter.Keywords.Add(ShaderPrelude.ShadowsKeyword);
    }
}

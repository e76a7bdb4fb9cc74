using System.Runtime.CompilerServices;

namespace Castellan.Toolkit;

/// <summary>
/// The clip regions around a panel as the UI shaders take them: for each region and axis, the plane equation that maps the panel's
/// space to -1..1 across the region, and the share of that range which fades. All zero clips nothing.
/// </summary>
[InlineArray(2 * MostRegions)]
internal struct ClipUniforms
{
    private const int MostRegions = 3;
    private const float LeastHalfSize = 0.001f;

    private static readonly string[] Names = ["_ClipX0", "_ClipY0", "_ClipX1", "_ClipY1", "_ClipX2", "_ClipY2"];

    private Vector4 first;

    public static ClipUniforms Of(Panel panel)
    {
        var uniforms = default(ClipUniforms);
        var count = 0;
        for (var clipper = panel; clipper is not null && count < Names.Length; clipper = clipper.EnclosingPanel)
        {
            if (clipper.Clipping != PanelClipping.Soft)
                continue;

            var m = Spaces.Between(panel.Transform, clipper.Transform);
            var rect = clipper.LocalRect;
            var half = Vector2.Max(rect.Size / 2, new Vector2(LeastHalfSize));
            uniforms[count++] = new Vector4(m.M11, m.M21, m.M41 - rect.Center.X, clipper.ClipSoftness.X) / half.X;
            uniforms[count++] = new Vector4(m.M12, m.M22, m.M42 - rect.Center.Y, clipper.ClipSoftness.Y) / half.Y;
        }

        return uniforms;
    }

    /// <summary>Whether every plane is zero, with which the shaders show every pixel whole.</summary>
    public readonly bool ClipsNothing
    {
        get
        {
            for (var i = 0; i < Names.Length; i++)
            {
                if (this[i] != Vector4.Zero)
                    return false;
            }

            return true;
        }
    }

    public readonly void CopyTo(PropertyBlock properties)
    {
        for (var i = 0; i < Names.Length; i++)
            properties.SetVector(Names[i], this[i]);
    }
}

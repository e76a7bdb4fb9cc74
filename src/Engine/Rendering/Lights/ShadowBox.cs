namespace Castellan.Engine;

/// <summary>What one region of the shadow map covers, in the sun's view: x and y across it, z along the sun.</summary>
internal readonly record struct ShadowBox(Vector3 Min, Vector3 Max)
{
    /// <summary>
    /// A square around the sphere that holds the range. Its size depends on nothing but the camera's lens, and it moves in whole
    /// texels, so that a texel covers the same ground however the camera moves or turns.
    /// </summary>
    public static ShadowBox Stable(Camera viewer, float from, float to, in Matrix4x4 sunView, int regionSize)
    {
        var (centre, radius) = BoundingSphere(viewer, from, to);
        var inSun = Vector3.Transform(viewer.Transform.Position + (viewer.Transform.Forward * centre), sunView);
        var texel = 2 * radius / regionSize;
        var snapped = new Vector3(MathF.Round(inSun.X / texel) * texel, MathF.Round(inSun.Y / texel) * texel, inSun.Z);
        return new ShadowBox(snapped - new Vector3(radius), snapped + new Vector3(radius));
    }

    /// <summary>Just around the corners of the range.</summary>
    public static ShadowBox Close(Camera viewer, float from, float to, in Matrix4x4 sunView)
    {
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        for (var corner = 0; corner < 8; corner++)
        {
            var depth = (corner & 4) == 0 ? from : to;
            var half = viewer.HalfViewAt(depth);
            var seen = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, depth);
            var inSun = Vector3.Transform(viewer.Transform.Position + Vector3.Transform(seen, viewer.Transform.Rotation), sunView);
            (min, max) = (Vector3.Min(min, inSun), Vector3.Max(max, inSun));
        }

        return new ShadowBox(min, max);
    }

    /// <summary>From the sun's view to the device's clip space, over this box across and the given depths along the sun.</summary>
    public Matrix4x4 ToClip(float near, float far)
    {
        var centre = (Min + Max) / 2;
        return Matrix4x4.CreateTranslation(-centre.X, -centre.Y, 0) * Projections.Orthographic((Max - Min).AsVector2() / 2, near, far);
    }

    /// <summary>The scale (x, y) and offset (z, w) that take x and y of the sun's view to 0 to 1 across this box.</summary>
    public Vector4 ToRegion()
    {
        var scale = Vector2.One / (Max - Min).AsVector2();
        return new Vector4(scale, -Min.X * scale.X, -Min.Y * scale.Y);
    }

    /// <summary>The smallest sphere around the range: its centre's depth, on the camera's axis, and its radius.</summary>
    private static (float Centre, float Radius) BoundingSphere(Camera viewer, float from, float to)
    {
        var (nearCorner, farCorner) = (viewer.HalfViewAt(from).LengthSquared(), viewer.HalfViewAt(to).LengthSquared());
        var centre = Math.Clamp(((to * to) - (from * from) + farCorner - nearCorner) / (2 * (to - from)), from, to);
        var radius = MathF.Sqrt(MathF.Max(((centre - from) * (centre - from)) + nearCorner, ((to - centre) * (to - centre)) + farCorner));
        return (centre, radius);
    }
}

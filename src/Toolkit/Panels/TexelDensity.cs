namespace Castellan.Toolkit;

/// <summary>
/// The most texels of a texture that a run of quads puts on one unit of its panel: for each of the texture's two axes, how far it
/// moves per unit along the panel's x and along its y. From that and the panel's scale on the screen follows a bound on the texels
/// that any pixel of the quads spans.
/// </summary>
internal readonly record struct TexelDensity(float UAlongX, float UAlongY, float VAlongX, float VAlongY)
{
    private const int VerticesInQuad = 4;
    private const float LeastArea = 1e-6f;

    /// <summary>The density of quads whose positions are in the panel's space, as a draw call holds them.</summary>
    public static TexelDensity Of(ReadOnlySpan<Vertex> quads, Vector2 textureSize)
    {
        var most = default(TexelDensity);
        for (var i = 0; i + VerticesInQuad <= quads.Length; i += VerticesInQuad)
        {
            // Each of a quad's two triangles maps the texture on its own, and a trapezoid of a radial fill maps them differently.
            most = most.Max(OfTriangle(quads[i], quads[i + 1], quads[i + 2], textureSize));
            most = most.Max(OfTriangle(quads[i], quads[i + 2], quads[i + 3], textureSize));
        }

        return most;
    }

    public TexelDensity Max(TexelDensity other) => new(
        MathF.Max(UAlongX, other.UAlongX), MathF.Max(UAlongY, other.UAlongY), MathF.Max(VAlongX, other.VAlongX),
        MathF.Max(VAlongY, other.VAlongY));

    /// <summary>
    /// The most texels per pixel, as the UI shaders measure it across a pixel's neighbours, where one panel unit moves a point
    /// <paramref name="pixelsAlongX"/> pixels when it is along the panel's x, and <paramref name="pixelsAlongY"/> along its y.
    /// </summary>
    public float PerPixel(Vector2 pixelsAlongX, Vector2 pixelsAlongY)
    {
        var determinant = (pixelsAlongX.X * pixelsAlongY.Y) - (pixelsAlongY.X * pixelsAlongX.Y);
        if (MathF.Abs(determinant) < LeastArea)
            return float.MaxValue;

        // The panel units that one pixel along the screen's x and y is worth, summed over the screen's two axes for each panel axis.
        var unitsOfX = (MathF.Abs(pixelsAlongY.Y) + MathF.Abs(pixelsAlongY.X)) / MathF.Abs(determinant);
        var unitsOfY = (MathF.Abs(pixelsAlongX.Y) + MathF.Abs(pixelsAlongX.X)) / MathF.Abs(determinant);
        return MathF.Max((UAlongX * unitsOfX) + (UAlongY * unitsOfY), (VAlongX * unitsOfX) + (VAlongY * unitsOfY));
    }

    private static TexelDensity OfTriangle(in Vertex first, in Vertex second, in Vertex third, Vector2 textureSize)
    {
        var (along, across) = ((second.Position - first.Position).AsVector2(), (third.Position - first.Position).AsVector2());
        var area = (along.X * across.Y) - (across.X * along.Y);
        if (MathF.Abs(area) < LeastArea)
            return default;

        // The texture's movement along the two edges, turned into its movement per unit of the panel's x and y.
        var (texelsAlong, texelsAcross) = ((second.Uv - first.Uv) * textureSize, (third.Uv - first.Uv) * textureSize);
        var perX = ((texelsAlong * across.Y) - (texelsAcross * along.Y)) / area;
        var perY = ((texelsAcross * along.X) - (texelsAlong * across.X)) / area;
        return new TexelDensity(MathF.Abs(perX.X), MathF.Abs(perY.X), MathF.Abs(perX.Y), MathF.Abs(perY.Y));
    }
}

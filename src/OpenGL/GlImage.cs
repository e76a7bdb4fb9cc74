namespace Castellan.OpenGL;

/// <summary>A texture object, whether it is filled from memory or by drawing.</summary>
internal abstract class GlImage(GlDevice device) : GlResource(device), IDeviceImage
{
    protected const TextureTarget Flat = TextureTarget.Texture2D;

    /// <summary>Images are changed on a unit that no program samples, so that a draw being set up keeps its textures.</summary>
    private const TextureUnit WorkUnit = TextureUnit.Texture31;

    private (Sampling Sampling, bool Mipmaps)? applied;

    protected uint Handle { get; } = device.Gl.GenTexture();

    protected bool HasMipmaps { get; set; }

    public void SetSampling(Sampling sampling)
    {
        if (applied == (sampling, HasMipmaps))
            return;

        applied = (sampling, HasMipmaps);
        var (filter, wrap, skippedMipmaps) = sampling;
        var enlarging = filter == TextureFilter.Linear ? GLEnum.Linear : GLEnum.Nearest;
        var reducing = filter == TextureFilter.Linear ? GLEnum.LinearMipmapLinear : GLEnum.NearestMipmapNearest;
        var edge = wrap == TextureWrap.Repeat ? GLEnum.Repeat : GLEnum.ClampToEdge;
        Bind(WorkUnit);
        Set(TextureParameterName.TextureMagFilter, enlarging);
        Set(TextureParameterName.TextureMinFilter, HasMipmaps ? reducing : enlarging);
        Set(TextureParameterName.TextureWrapS, edge);
        Set(TextureParameterName.TextureWrapT, edge);
        Gl.TexParameter(Flat, TextureParameterName.TextureMinLod, (float)skippedMipmaps);
    }

    public virtual void BindForSampling(int unit) => Bind(TextureUnit.Texture0 + unit);

    protected static (InternalFormat Stored, PixelFormat Given) FormatsOf(TextureFormat format) => format switch
    {
        TextureFormat.Red or TextureFormat.Alpha => (InternalFormat.R8, PixelFormat.Red),
        TextureFormat.Depth => (InternalFormat.DepthComponent24, PixelFormat.DepthComponent),
        _ => (InternalFormat.Rgba8, PixelFormat.Rgba),
    };

    /// <summary>
    /// Gives the image, or one of its reduced copies, its size, and its pixels unless there are none. It is left bound for further
    /// changes.
    /// </summary>
    protected unsafe void Store(int width, int height, TextureFormat format, ReadOnlySpan<byte> pixels, int level = 0)
    {
        var (stored, given) = FormatsOf(format);
        Bind(WorkUnit);
        fixed (byte* first = pixels)
            Gl.TexImage2D(Flat, level, stored, (uint)width, (uint)height, 0, given, PixelType.UnsignedByte, first);
        if (level > 0)
            return;

        switch (format)
        {
            case TextureFormat.Rgb:
                Set(TextureParameterName.TextureSwizzleA, GLEnum.One);
                break;
            case TextureFormat.Alpha:
                const int One = (int)GLEnum.One;
                Gl.TexParameter(Flat, TextureParameterName.TextureSwizzleRgba, [One, One, One, (int)GLEnum.Red]);
                break;
            case TextureFormat.Depth:
                Set(TextureParameterName.TextureCompareMode, GLEnum.CompareRefToTexture);
                break;
        }
    }

    protected override void Delete() => Gl.DeleteTexture(Handle);

    /// <summary>Binds it where changing it disturbs no drawing.</summary>
    protected void BindForWork() => Bind(WorkUnit);

    private void Bind(TextureUnit unit)
    {
        Gl.ActiveTexture(unit);
        Gl.BindTexture(Flat, Handle);
    }

    private void Set(TextureParameterName parameter, GLEnum value) => Gl.TexParameter(Flat, parameter, (int)value);
}

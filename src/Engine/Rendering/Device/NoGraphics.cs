namespace Castellan.Engine;

/// <summary>
/// The device of a host that shows nothing. Everything up to the drawing itself still happens, and pictures read back blank.
/// </summary>
internal sealed class NoGraphics : IGraphicsDevice, IDeviceTexture, IDeviceTarget, IDeviceGeometry, IDeviceProgram
{
    public string Name => "none";

    public IReadOnlyList<Uniform> Uniforms => [];

    public IDeviceTexture CreateTexture() => this;

    public IDeviceTarget CreateTarget(TargetLayout layout) => this;

    public IDeviceGeometry CreateGeometry() => this;

    public IDeviceProgram Compile(string vertexSource, string fragmentSource) => this;

    public void Aim(IDeviceTarget target) { }

    public void Confine(int x, int y, int width, int height) { }

    public void Clear(Colour? colour, bool depth) { }

    public void Use(IDeviceProgram program, DrawState state) { }

    public void Draw(IDeviceGeometry geometry, IndexRange range, ReadOnlySpan<Matrix4x4> placements) { }

    public void Present(IDeviceTarget frame) { }

    public void SetSampling(Sampling sampling) { }

    public void Upload(int width, int height, TextureFormat format, ReadOnlySpan<byte> pixels, ReadOnlySpan<byte> mipmaps) { }

    // Nothing is kept, so a texture keeps its own pixels.
    bool IDeviceTexture.CanRead => false;

    void IDeviceTexture.Read(Span<byte> pixels) { }

    public void Upload(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices) { }

    public void Update(int firstVertex, ReadOnlySpan<Vertex> vertices, int firstIndex, ReadOnlySpan<int> indices) { }

    public void Read(Span<byte> pixels) { }

    public void Set(int uniform, Vector4 value) { }

    public void Set(int uniform, in Matrix4x4 value) { }

    public void Set(int uniform, IDeviceImage image) { }

    public void Dispose() { }
}

using System.Collections.Concurrent;

namespace Castellan.OpenGL;

/// <summary>The engine's graphics device on OpenGL 3.3 core.</summary>
public sealed unsafe class GlDevice : IGraphicsDevice
{
    private readonly IGlSurface surface;
    private readonly GL gl;
    private readonly ConcurrentQueue<GlResource> abandoned = [];
    private GlTarget? target;
    private (int X, int Y, int Width, int Height)? confinement;
    private DrawState? state;
    private nint lastFrameDrawn;

    public GlDevice(IGlSurface surface)
    {
        this.surface = surface;
        gl = GL.GetApi(surface.FindFunction);
        Name = gl.GetStringS(StringName.Renderer);
        MostSamples = gl.GetInteger((GetPName)GLEnum.MaxSamples);
        PlacementBuffer = gl.GenBuffer();

        gl.FrontFace(FrontFaceDirection.CW);
        gl.Enable(EnableCap.DepthTest);
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
    }

    public string Name { get; }

    internal GL Gl => gl;

    internal int MostSamples { get; }

    /// <summary>The matrices of the current draw, one an instance.</summary>
    internal uint PlacementBuffer { get; }

    public IDeviceTexture CreateTexture() => new GlTexture(this);

    public IDeviceTarget CreateTarget(TargetLayout layout) => new GlTarget(this, layout);

    public IDeviceGeometry CreateGeometry() => new GlGeometry(this);

    public IDeviceProgram Compile(string vertexSource, string fragmentSource) => GlProgram.Link(this, vertexSource, fragmentSource);

    public void Aim(IDeviceTarget target)
    {
        (this.target, confinement) = ((GlTarget)target, null);
        RestoreTarget();
    }

    public void Confine(int x, int y, int width, int height)
    {
        confinement = (x, y, width, height);
        RestoreTarget();
    }

    public void Clear(Colour? colour, bool depth)
    {
        ClearBufferMask buffers = 0;
        if (colour is { } fill)
        {
            gl.ClearColor(fill.R, fill.G, fill.B, fill.A);
            buffers |= ClearBufferMask.ColorBufferBit;
        }

        // A camera that clears only depth often follows one that has cleared it, and a software rasteriser pays for every clear.
        if (depth && target is not { DepthIsClear: true })
        {
            // Clearing obeys the depth mask.
            Apply(DrawState.Opaque);
            buffers |= ClearBufferMask.DepthBufferBit;
        }

        if (buffers == 0)
            return;

        gl.Clear(buffers);
        if (target is null)
            return;

        target.MarkDrawn();
        target.DepthIsClear |= depth;
    }

    public void Use(IDeviceProgram program, DrawState state)
    {
        gl.UseProgram(((GlProgram)program).Handle);
        Apply(state);
    }

    public void Draw(IDeviceGeometry geometry, IndexRange range, ReadOnlySpan<Matrix4x4> placements)
    {
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, PlacementBuffer);
        gl.BufferData(BufferTargetARB.ArrayBuffer, placements, BufferUsageARB.StreamDraw);
        ((GlGeometry)geometry).Bind();
        var offset = (void*)(range.Start * sizeof(int));
        gl.DrawElementsInstanced(PrimitiveType.Triangles, (uint)range.Count, DrawElementsType.UnsignedInt, offset, (uint)placements.Length);
        if (target is null)
            return;

        target.MarkDrawn();
        target.DepthIsClear &= state is not { DepthWrite: true };
    }

    public void Present(IDeviceTarget frame)
    {
        while (abandoned.TryDequeue(out var resource))
            resource.Dispose();

        if (surface.PixelSize is not ( > 0 and var width, > 0 and var height))
        {
            KeepBacklogToOneFrame();
            return;
        }

        ((GlTarget)frame).CopyToWindow(width, height);
        surface.SwapBuffers();
    }

    /// <summary>
    /// Nothing else would keep the driver's backlog to one frame where no window's swap does. Waiting for the frame before this one,
    /// rather than this one, lets this frame be drawn while the next one is made and the frame loop rests; a read of the pixels waits
    /// for what it reads by itself.
    /// </summary>
    private void KeepBacklogToOneFrame()
    {
        var drawn = gl.FenceSync(SyncCondition.SyncGpuCommandsComplete, SyncBehaviorFlags.None);
        gl.Flush();
        if (lastFrameDrawn != 0)
        {
            _ = gl.ClientWaitSync(lastFrameDrawn, SyncObjectMask.Bit, ulong.MaxValue);
            gl.DeleteSync(lastFrameDrawn);
        }

        lastFrameDrawn = drawn;
    }

    /// <summary>Any thread may hand in a resource; it is deleted with the next frame.</summary>
    internal void DeleteLater(GlResource resource) => abandoned.Enqueue(resource);

    /// <summary>Points drawing at the chosen target again, after another one was bound to be made or read.</summary>
    internal void RestoreTarget()
    {
        target?.BindForDrawing();
        if (confinement is var (x, y, width, height))
            gl.Viewport(x, y, (uint)width, (uint)height);
    }

    internal void Forget(GlTarget deleted)
    {
        if (target == deleted)
            target = null;
    }

    private void Apply(DrawState wanted)
    {
        if (state == wanted)
            return;

        state = wanted;
        gl.DepthFunc(wanted.DepthTest ? DepthFunction.Lequal : DepthFunction.Always);
        gl.DepthMask(wanted.DepthWrite);
        Switch(EnableCap.CullFace, wanted.Cull != CullMode.Off);
        gl.CullFace(wanted.Cull == CullMode.Front ? TriangleFace.Front : TriangleFace.Back);
        Switch(EnableCap.Blend, wanted.Blend != BlendMode.Off);
        gl.BlendEquation(wanted.Blend == BlendMode.Brightest ? BlendEquationModeEXT.Max : BlendEquationModeEXT.FuncAdd);

        var (source, destination) = FactorsOf(wanted.Blend);
        gl.BlendFuncSeparate(source, destination, BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
    }

    private static (BlendingFactor Source, BlendingFactor Destination) FactorsOf(BlendMode mode) => mode switch
    {
        BlendMode.Alpha => (BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha),
        BlendMode.Premultiplied => (BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha),
        BlendMode.Add => (BlendingFactor.SrcAlpha, BlendingFactor.One),
        BlendMode.Multiply => (BlendingFactor.DstColor, BlendingFactor.Zero),
        _ => (BlendingFactor.One, BlendingFactor.Zero),
    };

    private void Switch(EnableCap capability, bool on)
    {
        if (on)
            gl.Enable(capability);
        else
            gl.Disable(capability);
    }
}

/*
 * Lets a texture be drawn into, sampled, read back and copied to the window. With one sample,
 * drawingBuffer and imageBuffer are the same framebuffer; with more, drawing goes to multisampled
 * storage and the image lags behind until Resolve copies it over. GlDevice calls MarkDrawn after a
 * clear or draw, and sampling, Read and CopyToWindow resolve first. Creating a target and copying
 * both bind other framebuffers for drawing, so they call RestoreTarget to bring back the one the
 * device had chosen.
 */
namespace Castellan.OpenGL;

/// <summary>An image that is drawn into. With several samples a pixel, drawing goes to a side buffer that is resolved on demand.</summary>
internal sealed class GlTarget : GlImage, IDeviceTarget
{
    private readonly TargetLayout layout;
    private readonly uint imageBuffer;
    private readonly uint drawingBuffer;
    private readonly List<uint> storage = [];
    private bool unresolved;

    public GlTarget(GlDevice device, TargetLayout layout)
        : base(device)
    {
        this.layout = layout;
        var depthOnly = layout.Format == TextureFormat.Depth;
        // Zero stands for storage without multisampling: a request for 1 gives 0, and a request
        // for 8 on a device that allows 4 gives 4. Depth-only targets are not multisampled.
        var samples = layout.Samples > 1 && !depthOnly ? Math.Min(layout.Samples, device.MostSamples) : 0;

        Store(layout.Width, layout.Height, layout.Format, []);
        drawingBuffer = imageBuffer = NewBuffer();
        var attachment = depthOnly ? FramebufferAttachment.DepthAttachment : FramebufferAttachment.ColorAttachment0;
        Gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, attachment, Flat, Handle, 0);
        if (depthOnly)
        {
            // Without a colour attachment, the framebuffer would count as incomplete unless its
            // colour buffers are turned off.
            Gl.DrawBuffer(DrawBufferMode.None);
            Gl.ReadBuffer(ReadBufferMode.None);
        }

        if (samples > 0)
        {
            drawingBuffer = NewBuffer();
            AttachStorage(FramebufferAttachment.ColorAttachment0, FormatsOf(layout.Format).Stored, samples);
        }

        // NewBuffer leaves its framebuffer bound, so the depth lands on drawingBuffer, with the
        // same sample count as its colour, as GL demands.
        if (layout.HasDepth && !depthOnly)
            AttachStorage(FramebufferAttachment.DepthAttachment, InternalFormat.DepthComponent24, samples);

        var status = Gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer);
        // Comes before the throw, so that a failed target does not stay bound.
        device.RestoreTarget();
        if (status != GLEnum.FramebufferComplete)
            throw new NotSupportedException($"The graphics device cannot draw into {layout}: {status}.");
    }

    /// <summary>Whether the depth buffer has been cleared and not written since, so that clearing it again would change nothing.</summary>
    public bool DepthIsClear { get; set; }

    public void MarkDrawn() => unresolved = drawingBuffer != imageBuffer;

    public void BindForDrawing()
    {
        Gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, drawingBuffer);
        Gl.Viewport(0, 0, (uint)layout.Width, (uint)layout.Height);
    }

    public override void BindForSampling(int unit)
    {
        Resolve();
        base.BindForSampling(unit);
    }

    /// <summary>
    /// Rows are packed without padding, and Rgb is read as Rgba, so an Rgb image of 3 by 3 needs 36
    /// bytes.
    /// </summary>
    public void Read(Span<byte> pixels)
    {
        Resolve();
        Gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, imageBuffer);
        Gl.ReadPixels(0, 0, (uint)layout.Width, (uint)layout.Height, FormatsOf(layout.Format).Given, PixelType.UnsignedByte, pixels);
    }

    public void CopyToWindow(int width, int height)
    {
        Resolve();
        Copy(imageBuffer, to: 0, width, height);
    }

    protected override void Delete()
    {
        // The device must drop it first, or a later RestoreTarget would bind a deleted
        // framebuffer.
        Device.Forget(this);
        Gl.DeleteFramebuffers([imageBuffer, drawingBuffer]);
        storage.ForEach(Gl.DeleteRenderbuffer);
        base.Delete();
    }

    private uint NewBuffer()
    {
        var buffer = Gl.GenFramebuffer();
        Gl.BindFramebuffer(FramebufferTarget.Framebuffer, buffer);
        return buffer;
    }

    private void AttachStorage(FramebufferAttachment attachment, InternalFormat format, int samples)
    {
        storage.Add(Gl.GenRenderbuffer());
        Gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, storage[^1]);
        Gl.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, (uint)samples, format, (uint)layout.Width, (uint)layout.Height);
        Gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, attachment, RenderbufferTarget.Renderbuffer, storage[^1]);
    }

    private void Resolve()
    {
        if (unresolved)
            Copy(drawingBuffer, imageBuffer, layout.Width, layout.Height);
        unresolved = false;
    }

    private void Copy(uint from, uint to, int width, int height)
    {
        // GL resolves samples only between areas of equal size, which Resolve passes, so it gets
        // Nearest. CopyToWindow resolves first and can then scale from the plain image.
        var filter = (width, height) == (layout.Width, layout.Height) ? BlitFramebufferFilter.Nearest : BlitFramebufferFilter.Linear;
        Gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, from);
        Gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, to);
        Gl.BlitFramebuffer(0, 0, layout.Width, layout.Height, 0, 0, width, height, ClearBufferMask.ColorBufferBit, filter);
        Device.RestoreTarget();
    }
}

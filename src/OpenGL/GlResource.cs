namespace Castellan.OpenGL;

/// <summary>
/// Something that holds device memory. One that is dropped without being disposed is still deleted, on the device's thread.
/// </summary>
internal abstract class GlResource(GlDevice device) : IDisposable
{
    private bool deleted;

    ~GlResource() => device.DeleteLater(this);

    protected GlDevice Device => device;

    protected GL Gl => device.Gl;

    public void Dispose()
    {
        if (!deleted)
            Delete();
        deleted = true;
        GC.SuppressFinalize(this);
    }

    protected abstract void Delete();
}

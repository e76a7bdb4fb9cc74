namespace Castellan.Engine;

/// <summary>An image on the graphics device that shaders can sample.</summary>
public interface IDeviceImage : IDisposable
{
    void SetSampling(Sampling sampling);
}

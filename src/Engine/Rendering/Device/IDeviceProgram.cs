namespace Castellan.Engine;

/// <summary>A compiled vertex and fragment stage. A uniform is addressed by its index in <see cref="Uniforms"/>.</summary>
public interface IDeviceProgram : IDisposable
{
    IReadOnlyList<Uniform> Uniforms { get; }

    /// <summary>Sets a number or a vector; components that the uniform lacks are ignored.</summary>
    void Set(int uniform, Vector4 value);

    void Set(int uniform, in Matrix4x4 value);

    void Set(int uniform, IDeviceImage image);
}

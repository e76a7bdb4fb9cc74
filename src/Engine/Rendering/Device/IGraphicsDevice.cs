namespace Castellan.Engine;

/// <summary>All that the engine asks of a graphics interface. Main thread only; pixel rows start at the bottom.</summary>
public interface IGraphicsDevice
{
    /// <summary>The maker's name for the device.</summary>
    string Name { get; }

    IDeviceTexture CreateTexture();

    IDeviceTarget CreateTarget(TargetLayout layout);

    IDeviceGeometry CreateGeometry();

    /// <exception cref="InvalidDataException">The source does not compile; the message is the compiler's.</exception>
    IDeviceProgram Compile(string vertexSource, string fragmentSource);

    /// <summary>Chooses where the following clears and draws go.</summary>
    void Aim(IDeviceTarget target);

    /// <summary>Keeps the following draws, though not clears, to a rectangle of the target's pixels until it is aimed at again.</summary>
    void Confine(int x, int y, int width, int height);

    void Clear(Colour? colour, bool depth);

    /// <summary>Chooses the program and state of the following draws. The program's uniforms are set after this.</summary>
    void Use(IDeviceProgram program, DrawState state);

    /// <summary>Draws a range of triangle indices once for each placement.</summary>
    void Draw(IDeviceGeometry geometry, IndexRange range, ReadOnlySpan<Matrix4x4> placements);

    /// <summary>Shows a finished frame to the player.</summary>
    void Present(IDeviceTarget frame);
}

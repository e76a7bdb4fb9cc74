namespace Castellan.OpenGL;

/// <summary>
/// Links and draws one small program on a context of its own, on a thread beside the start. What a driver sets up once for the whole
/// process at its first link and first draw (a software rasteriser's compiler took 8 ms of the first frame's first link) is then set
/// up while the start does other work, and the first frame's links and draws find it done. Nothing is shared with the game's context,
/// so what it draws is as it would be without.
/// </summary>
/// <remarks>
/// Its context is kept until it is disposed, after the game's own context has linked: the driver lets go of what it set up when no
/// context that has linked is left.
/// </remarks>
public sealed class DriverWarmUp : IDisposable
{
    private const string Version = "#version 330 core\n";
    private const string VertexSource = Version + "layout(location = 0) in vec3 position;\nvoid main() { gl_Position = vec4(position, 1.0); }\n";
    private const string FragmentSource =
        Version + "uniform sampler2D image;\nuniform vec4 tint;\nout vec4 colour;\nvoid main() { colour = texture(image, gl_FragCoord.xy) * tint; }\n";

    private const int Side = 3;

    private readonly TaskCompletionSource released = new();
    private readonly Thread thread;

    private DriverWarmUp() => thread = new Thread(Run) { IsBackground = true, Name = "Driver warm-up" };

    /// <summary>Whether its thread has ended, its context gone.</summary>
    public bool IsOver => !thread.IsAlive;

    /// <summary>Starts it. A machine whose driver cannot give a context without a display is left as it is.</summary>
    public static DriverWarmUp Start()
    {
        var warmUp = new DriverWarmUp();
        warmUp.thread.Start();
        return warmUp;
    }

    /// <summary>Lets its context go, once it has done its work, on its own thread; this does not wait for that.</summary>
    public void Dispose() => released.TrySetResult();

    private static void LinkAndDraw(GlDevice device)
    {
        var program = device.Compile(VertexSource, FragmentSource);
        using var target = device.CreateTarget(new TargetLayout(Side, Side, TextureFormat.Rgb, HasDepth: true, Samples: 1));
        using var image = device.CreateTexture();
        image.Upload(Side, Side, TextureFormat.Rgba, new byte[Side * Side * 4], []);
        using var triangle = device.CreateGeometry();
        triangle.Upload(new Vertex[3], [0, 1, 2]);

        device.Aim(target);
        device.Use(program, new DrawState(BlendMode.Alpha, CullMode.Off, DepthTest: false, DepthWrite: false));
        for (var i = 0; i < program.Uniforms.Count; i++)
        {
            if (program.Uniforms[i].Kind == UniformKind.Texture)
                program.Set(i, image);
            else if (program.Uniforms[i].Kind == UniformKind.Vector)
                program.Set(i, Vector4.One);
        }

        device.Draw(triangle, new IndexRange(0, 3), [Matrix4x4.Identity]);
        device.Present(target);
        program.Dispose();
    }

    private void Run()
    {
        // Whatever happens here, the game goes on: at worst its first frame sets the driver up itself, as it would without.
        try
        {
            using var surface = new OffscreenSurface();
            try
            {
                LinkAndDraw(new GlDevice(surface));
            }
            finally
            {
                released.Task.Wait();
            }
        }
        catch (NotSupportedException)
        {
            // A machine whose driver gives no context without a display.
        }
        catch (Exception error)
        {
            Log.Warning($"The graphics driver's warm-up failed, which the first frame makes up for: {error.Message}");
        }
    }
}

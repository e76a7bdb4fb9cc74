namespace Castellan.Engine;

/// <summary>Draws the frame: every enabled camera in order of depth, then the overlay.</summary>
public static class Graphics
{
    /// <summary>The side of the target that <see cref="Rehearse"/> draws into: its pixels are never looked at.</summary>
    private const int RehearsalSize = 4;

    private static readonly DrawList Draws = new();
    private static readonly List<Camera> CamerasByDepth = [];
    private static readonly List<string> PendingScreenshots = [];
    private static readonly Geometry WholeTarget = new();

    private static RenderTexture? frame;
    private static RenderTexture? rehearsal;

    static Graphics() => WholeTarget.AddRectangle(-Vector2.One, Vector2.One, Vector2.Zero, Vector2.One, Colour.White);

    /// <summary>The host sets this before the first frame. Without one, everything works but nothing is drawn.</summary>
    public static IGraphicsDevice Device
    {
        get;
        set => (field, Painter) = (value, new Painter(value));
    } = new NoGraphics();

    /// <summary>The picture on the screen. It is whole from the cameras' turn in one frame until their turn in the next.</summary>
    public static RenderTexture Frame => frame ??= NewFrame();

    /// <summary>How many draw calls the last frame took.</summary>
    public static int DrawCalls => Painter.DrawCalls;

    /// <summary>How many bytes of vertices and indices the last frame sent to the device.</summary>
    public static long GeometryBytesSent => Painter.GeometryBytesSent;

    private static Painter Painter { get; set; } = new(Device);

    private static TargetLayout FrameLayout =>
        new(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height), TextureFormat.Rgb, HasDepth: true, Math.Max(1, Quality.AntiAliasing));

    /// <summary>Stretches a texture over a target, as the main texture of a material if one is given, through one pass or all.</summary>
    public static void Copy(Texture source, RenderTexture target, Material? material = null, int pass = Painter.AllPasses)
    {
        Painter.Aim(target, Matrix4x4.Identity);
        Painter.Paint(WholeTarget, material ?? StockMaterials.Copy, source, pass);
    }

    /// <summary>Writes the next finished frame to a PNG file.</summary>
    public static void SaveScreenshot(string path) => PendingScreenshots.Add(path);

    internal static void DrawFrame()
    {
        BeginFrame();
        Sunlight.CastShadows(Painter);
        SortCameras();
        ClearUnlessACameraWill();
        foreach (var camera in CamerasByDepth)
        {
            // An earlier camera's hook may have done away with this one.
            if (camera.Exists())
                Render(camera);
        }

        Overlay.Paint(Painter, Frame);
        Device.Present(Frame.OnDevice(Device));
        EndFrame();
    }

    /// <summary>
    /// Draws once with a program, in its pass's state, into a few pixels laid out as the screen is. A driver that finishes a program's
    /// code at its first draw for the state and the target that it meets, as a software rasteriser does, then does it here, in a
    /// quiet frame, and not in the frame that first shows what the program draws.
    /// </summary>
    internal static void Rehearse(Shader shader, ShaderPass pass, IDeviceProgram program)
    {
        var layout = FrameLayout with { Width = RehearsalSize, Height = RehearsalSize };
        if (rehearsal is not { IsDestroyed: false } kept || kept.Layout != layout)
        {
            rehearsal?.DestroyNow();
            rehearsal = kept = new RenderTexture(layout.Width, layout.Height, layout.Format, layout.HasDepth, layout.Samples) { Name = "rehearsal" };
        }

        Painter.Aim(kept, Matrix4x4.Identity);
        Painter.Rehearse(new Draw(new Material(shader), WholeTarget, WholeTarget.Everything), shader, pass.State, program);
    }

    internal static void Render(Camera camera)
    {
        var target = camera.Target.Exists() ? camera.Target : Frame;
        try
        {
            DrawScene(camera, target);
            RunImageHooks(camera, target);
        }
        catch (Exception error)
        {
            Log.Exception(error);
        }
    }

    private static RenderTexture NewFrame()
    {
        var (width, height, format, hasDepth, samples) = FrameLayout;
        return new RenderTexture(width, height, format, hasDepth, samples) { Name = "screen" };
    }

    private static void BeginFrame()
    {
        if (Frame.Layout != FrameLayout)
        {
            Frame.DestroyNow();
            frame = null;
        }

        (Painter.DrawCalls, Painter.GeometryBytesSent) = (0, 0);
    }

    /// <summary>
    /// Blanks the frame where nothing would: a software rasteriser takes as long to clear the screen as to fill a good part of it.
    /// </summary>
    private static void ClearUnlessACameraWill()
    {
        var first = CamerasByDepth.Find(camera => !camera.Target.Exists());
        if (first is { Clear: ClearMode.Colour })
            return;

        Painter.Aim(Frame, Matrix4x4.Identity);
        Painter.Clear(Colour.Black, depth: true);
    }

    private static void EndFrame()
    {
        DebugLines.DropExpired();
        RenderTexture.ReleaseIdle();
        PendingScreenshots.ForEach(WriteScreenshot);
        PendingScreenshots.Clear();
    }

    /// <summary>Cameras of equal depth stay in the order in which they were enabled.</summary>
    private static void SortCameras()
    {
        CamerasByDepth.Clear();
        for (var i = 0; i < Camera.All.Count; i++)
        {
            var place = i;
            while (place > 0 && CamerasByDepth[place - 1].Depth > Camera.All[i].Depth)
                place--;
            CamerasByDepth.Insert(place, Camera.All[i]);
        }
    }

    private static void DrawScene(Camera camera, RenderTexture target)
    {
        Sunlight.Publish(Painter.View);
        Painter.View.SetFloat(ShaderPrelude.Time, (float)Time.Now);
        Painter.View.SetVector(ShaderPrelude.CameraPosition, new Vector4(camera.Transform.Position, 1));
        Painter.Aim(target, camera.WorldToClip);
        Painter.Clear(camera.Clear == ClearMode.Colour ? camera.Background : null, depth: camera.Clear != ClearMode.Nothing);

        Draws.Collect(camera);
        Draws.Paint(Painter);
        DebugLines.Paint(Painter, camera);
    }

    private static void RunImageHooks(Camera camera, RenderTexture target)
    {
        foreach (var hook in Delegate.EnumerateInvocationList(camera.ImageHooks))
        {
            var picture = RenderTexture.Borrow(target.Width, target.Height, target.Format);
            Copy(target, picture);
            hook(picture, target);
            picture.Return();
        }
    }

    private static void WriteScreenshot(string path)
    {
        try
        {
            ProfileFolder.WriteWhole(path, Frame.EncodePng());
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write the screenshot \"{path}\": {error.Message}");
        }
    }
}

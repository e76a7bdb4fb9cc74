using System.Runtime.InteropServices;

namespace Castellan.OpenGL;

/// <summary>A context that needs no display. Each thread can have one of its own, which a window system would not allow.</summary>
public sealed partial class OffscreenSurface : IGlSurface, IDisposable
{
    private const string Library = "libEGL.so.1";
    private const int SurfacelessPlatform = 0x31DD;
    private const int OpenGLApi = 0x30A2;
    private const int MajorVersion = 0x3098;
    private const int MinorVersion = 0x30FB;
    private const int ProfileMask = 0x30FD;
    private const int CoreProfile = 1;
    private const int EndOfList = 0x3038;

    private readonly nint display;
    private readonly nint context;

    /// <exception cref="NotSupportedException">The machine has no driver that can do it.</exception>
    public OffscreenSurface()
    {
        if (!NativeLibrary.TryLoad(Library, out _))
            throw new NotSupportedException($"{Library} is not installed");

        display = eglGetPlatformDisplay(SurfacelessPlatform, 0, 0);
        if (eglInitialize(display, out _, out _) != 0 && eglBindAPI(OpenGLApi) != 0)
            context = eglCreateContext(display, 0, 0, [MajorVersion, 3, MinorVersion, 3, ProfileMask, CoreProfile, EndOfList]);
        if (context == 0 || eglMakeCurrent(display, 0, 0, context) == 0)
            throw new NotSupportedException($"no driver offers OpenGL 3.3 without a display (EGL error 0x{eglGetError():X})");
    }

    public (int Width, int Height) PixelSize => default;

    public nint FindFunction(string name) => eglGetProcAddress(name);

    public void SwapBuffers()
    {
        // There is no window: frames are only ever read back.
    }

    /// <summary>The display stays open, since every context of the process shares it.</summary>
    public void Dispose()
    {
        _ = eglMakeCurrent(display, 0, 0, 0);
        _ = eglDestroyContext(display, context);
    }

    [LibraryImport(Library)]
    private static partial nint eglGetPlatformDisplay(int platform, nint nativeDisplay, nint attributes);

    [LibraryImport(Library)]
    private static partial int eglInitialize(nint display, out int major, out int minor);

    [LibraryImport(Library)]
    private static partial int eglBindAPI(int api);

    [LibraryImport(Library)]
    private static partial nint eglCreateContext(nint display, nint config, nint sharedWith, ReadOnlySpan<int> attributes);

    [LibraryImport(Library)]
    private static partial int eglMakeCurrent(nint display, nint drawSurface, nint readSurface, nint context);

    [LibraryImport(Library)]
    private static partial int eglDestroyContext(nint display, nint context);

    [LibraryImport(Library)]
    private static partial int eglGetError();

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint eglGetProcAddress(string name);
}

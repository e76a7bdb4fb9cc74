namespace Castellan.Desktop;

/// <summary>The desktop's counterparts of a phone's services.</summary>
public static class DesktopServices
{
    /// <summary>Call once, after the engine's host has started.</summary>
    public static void Install()
    {
        HostServices.Bridge = new DesktopBridge();
        HostServices.Video = new FfmpegDecoder();
        HostServices.Gallery = new DesktopGallery();
        HostServices.Camera = new StandInCamera();
        HostServices.OpenAddress = Browser.Open;
    }
}

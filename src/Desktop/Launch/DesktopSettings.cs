using Castellan.Client;

namespace Castellan.Desktop;

/// <summary>The desktop's part of the table of settings: its start, its stand-ins for a phone's services, and its smoke run.</summary>
internal static class DesktopSettings
{
    public static readonly Setting<string> BootScene = Setting.Text("app.bootScene", "Boot");
    public static readonly Setting<string> SmokeScene = Setting.Text("smoke.scene", CastleSceneState.SceneName);

    /// <summary>False leaves what the graphics driver sets up once a process to the first frame's first link and draw.</summary>
    public static readonly Setting<bool> WarmUpDriver = Setting.Switch("graphics.warmUp", true);

    public static readonly Setting<string> Notifier = Setting.Text("desktop.notifier", "notify-send");
    public static readonly Setting<string> Browser = Setting.Text("desktop.browser", "xdg-open");

    public static readonly Setting<StandInSdk.Outcome> SdkAnswer = Setting.Choice("sdk.answer", StandInSdk.Outcome.Success);
    public static readonly Setting<string> SdkAccountId = Setting.Text("sdk.accountId", "desktop-player");

    /// <summary>The folder of albums; by default the user's pictures.</summary>
    public static readonly Setting<string?> GalleryFolder = Setting.OptionalText("gallery.folder");

    /// <summary>Paths, parted as the system parts a search path, that the file dialog's answer is to be.</summary>
    public static readonly Setting<string?> GalleryAnswer = Setting.OptionalText("gallery.answer");
    public static readonly Setting<Permission> GalleryPermission = Setting.Choice("gallery.permission", Permission.Granted);

    /// <summary>The files that the stand-in camera is to have taken; without one it has no camera.</summary>
    public static readonly Setting<string?> CameraPicture = Setting.OptionalText("camera.picture");
    public static readonly Setting<string?> CameraVideo = Setting.OptionalText("camera.video");
    public static readonly Setting<Permission> CameraPermission = Setting.Choice("camera.permission", Permission.Granted);
}

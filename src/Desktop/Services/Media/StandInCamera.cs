namespace Castellan.Desktop;

/// <summary>
/// A device without a camera, unless the settings "camera.picture" and "camera.video" name the files that it is to have taken. Without
/// one it answers as a phone does that may not use its camera, so that the player hears of it.
/// </summary>
internal sealed class StandInCamera : IDeviceCamera
{
    public Permission TakePicture(Action<string?> answer) => Take(DesktopSettings.CameraPicture, answer);

    public Permission RecordVideo(Action<string?> answer) => Take(DesktopSettings.CameraVideo, answer);

    /// <summary>A desktop has no page of permissions.</summary>
    public void OpenSettings()
    {
    }

    private static Permission Take(Setting<string?> setting, Action<string?> answer)
    {
        if (setting.Value is not { } taken)
            return Permission.Denied;

        var permission = DesktopSettings.CameraPermission.Value;
        if (permission == Permission.Granted)
            FrameLoop.Post(() => answer(taken));
        return permission;
    }
}

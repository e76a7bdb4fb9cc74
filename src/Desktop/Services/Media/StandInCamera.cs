namespace Castellan.Desktop;

/// <summary>
/// A device without a camera, unless the settings "camera.picture" and "camera.video" name the files that it is to have taken. Without
/// one it answers as a phone does that may not use its camera, so that the player hears of it.
/// </summary>
internal sealed class StandInCamera : IDeviceCamera
{
    public Permission TakePicture(Action<string?> answer) => Take("camera.picture", answer);

    public Permission RecordVideo(Action<string?> answer) => Take("camera.video", answer);

    /// <summary>A desktop has no page of permissions.</summary>
    public void OpenSettings()
    {
    }

    private static Permission Take(string setting, Action<string?> answer)
    {
        if (AppSettings.Find(setting) is not { } taken)
            return Permission.Denied;

        var permission = AppSettings.GetChoice("camera.permission", Permission.Granted);
        if (permission == Permission.Granted)
            FrameLoop.Post(() => answer(taken));
        return permission;
    }
}

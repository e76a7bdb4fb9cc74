namespace Castellan.Engine;

/// <summary>The device's own camera, at its default settings. An answer is the new file's path; null when nothing was taken.</summary>
public interface IDeviceCamera : IGuardedService
{
    Permission TakePicture(Action<string?> answer);

    Permission RecordVideo(Action<string?> answer);
}

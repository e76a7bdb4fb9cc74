using Castellan.Client;

namespace Castellan.Desktop;

/// <summary>The app's extension class: the publisher's SDK, notifications, the clipboard and the device's values.</summary>
internal sealed class Extension : HostObject
{
    private readonly Notifications notifications = new();
    private StandInSdk? sdk;

    public void RegisterSDKCallBack(string method, string objectName)
    {
        sdk = new StandInSdk(answer => SceneObject.Post(objectName, method, answer));
        SceneObject.Post(objectName, ExtendManager.And_SystemSoftware, Device.OperatingSystem);
        SceneObject.Post(objectName, ExtendManager.And_SystemHardware, Device.Model);
        SceneObject.Post(objectName, ExtendManager.And_Network, Device.Reachability.ToString());
    }

    public void SendQSDKCmd(string command, string info) => sdk?.Execute(command, info);

    public bool IsSdkPackage() => true;

    public int GetNumberOfCpuCores() => Device.ProcessorCount;

    public void CopyTextToClipboard(string text) => Input.Clipboard.Text = text;

    /// <summary>A desktop program needs no leave to notify.</summary>
    public void CheckNotificationAuthorization()
    {
    }

    public void AddNotification(string appName, string title, string body, int seconds, string type, int repeat) =>
        notifications.Add(new Notifications.Notice(appName, title, body, TimeSpan.FromSeconds(seconds), type));

    /// <summary>The game calls it on its way to the background.</summary>
    public void PushNotifictionToSystem() => notifications.Schedule(isLeaving: true);

    public void ClearNotifiction() => notifications.Clear();

    public string GetNotificationsStringData() => notifications.TakeShownTypes();
}

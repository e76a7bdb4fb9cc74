namespace Castellan.Client;

/// <summary>
/// Lets the scripts schedule the device's notifications when the app goes to the background, and withdraws them on its return.
/// </summary>
public sealed class LocalNotifactionManager
{
    private readonly Dictionary<string, string> localNotifyIDs = [];

    public static LocalNotifactionManager Instance { get; } = new();

    /// <summary>Asks the scripts for their notifications and hands them to the system.</summary>
    public void SetData()
    {
        GameScripts.Current.Call("LocalNotifactionManager", "CreateLocalNotifaction");
        try
        {
            ExtendManager.Instance?.CallAndroidStaticInterface(ExtendManager.And_PushNotifictionToSystem);
        }
        catch (Exception)
        {
            // A refused notification must not hold up the way to the background.
        }
    }

    /// <param name="delayTime">Seconds, of which only whole ones count.</param>
    public void AddLocalNotification(string title, string body, double delayTime, string typeString)
    {
        var seconds = (int)delayTime;
        Log.Info($"添加本地推送 title = {title} ,body = {body} ,delay = {LocalTime.GetTimeHMS(seconds)}");
        PlatformCommon.AddLocalNotification(title, body, seconds, typeString);
    }

    public void Clear()
    {
        ExtendManager.Instance?.CallAndroidStaticInterface(ExtendManager.And_ClearNotification);
        localNotifyIDs.Clear();
    }
}

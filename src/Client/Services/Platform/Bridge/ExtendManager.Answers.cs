using System.Globalization;

namespace Castellan.Client;

// The host calls these methods by name, as messages to the boot object.
public sealed partial class ExtendManager
{
    public string systemSoftware = "";
    public string systemHardware = "";
    public string telecomOper = "";
    public string network = "";
    public string density = "";
    public string mac = "";
    public string country = "";
    public string appsflyerid = "";
    public string advertiser_id = "";

    /// <summary>In UI units.</summary>
    public int keyboardHeight;

    /// <summary>-1 when the host's answer was not a number.</summary>
    public int application_tracking_enabled;

    public int advertiser_tracking_enabled;

    public void GetKeyboardHeight(string text)
    {
        if (int.TryParse(text, CultureInfo.InvariantCulture, out var pixels) && Screen.Height > 0)
            keyboardHeight = (int)Math.Ceiling((double)pixels * ScreenMetrics.deviceHeight / Screen.Height);
        LogLines.Log("keyboardHeight=" + keyboardHeight);
    }

    public void GetDeviceId(string text) => LogLines.Log("deviceId=" + text);

    public void GetSystemSoftware(string text) => LogLines.Log("systemSoftware=" + (systemSoftware = text));

    public void GetSystemHardware(string text) => LogLines.Log("systemHardware=" + (systemHardware = text));

    public void GetTelecomOper(string text) => LogLines.Log("telecomOper=" + (telecomOper = text));

    public void GetNetwork(string text) => LogLines.Log("network=" + (network = text));

    public void GetDensity(string text) => LogLines.Log("density=" + (density = text));

    public void GetMac(string text) => LogLines.Log("mac=" + (mac = text));

    public void GetPhoto(string path)
    {
        LogLines.Log("photo=" + path);
        LogLines.Log(App.PersistentFolder);
        HeadIconManager.Instance?.GainPhotoTexture(path);
    }

    public void GetAdTrackingEnabled(string text) =>
        LogLines.Log("application_tracking_enabled == " + (application_tracking_enabled = Invariant.Int(text, -1)));

    public void GetAdvertisingId(string text) => LogLines.Log("advertiser_id== " + (advertiser_id = text));

    public void GetAppFlyerUID(string text) => LogLines.Log("appsflyerid== " + (appsflyerid = text));

    public void NotificationOpen(string text) => Log.Info("NotificationOpen " + text);
}

namespace Castellan.Client;

/// <summary>
/// What the platform's answers bring that the player should see. The platform raises these as the answers come; how they are shown
/// is the game's choice.
/// </summary>
public static class DeviceOutcomes
{
    /// <summary>A photo's upload has ended: true when it arrived.</summary>
    public static event Action<bool>? PhotoUploaded;

    /// <summary>The SDK reports a payment made.</summary>
    public static event Action? PaySucceeded;

    internal static void ReportPhotoUploaded(bool arrived) => PhotoUploaded?.Invoke(arrived);

    internal static void ReportPaySucceeded() => PaySucceeded?.Invoke();
}

namespace Castellan.Client;

/// <summary>The tips that answer what the platform's answers bring.</summary>
internal static class DeviceFlow
{
    /// <summary>Listens to the platform; once a process, through <see cref="Flows"/>.</summary>
    internal static void Listen()
    {
        DeviceOutcomes.PhotoUploaded += OnPhotoUploaded;
        DeviceOutcomes.PaySucceeded += OnPaySucceeded;
    }

    private static void OnPhotoUploaded(bool arrived) => TipText(arrived ? "UpLoading_Photo_Suc" : "UploadPhotoFail");

    private static void OnPaySucceeded() => TipText("PaySuccess");

    private static void TipText(string key) => UIHelper.Tip(LanguageManager.Instance.GetLanguage(key), true);
}

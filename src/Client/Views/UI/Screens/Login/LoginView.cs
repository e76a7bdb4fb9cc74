/*
 * Builds the login panel, fills it from the stored settings and handles the buttons that need no
 * login. Start binds the clicks, shows the stored switches and fills the lists; Show then puts in
 * the account, the digests and the server. Show searches the server list, so it relies on Start
 * having filled it. The inputs and toggles hold the tester's choices until a login button reads
 * them, but the buttons for weather, quality, loader count and clearing act at once. Two panels
 * share the view, and SwitchTo shows one of them at a time.
 */
using System.Globalization;

namespace Castellan.Client;

/// <summary>The login panel of development builds: servers, CDN roots, overrides and switches; or just an account.</summary>
[UI(Layer = UILayer.Default)]
public sealed partial class LoginView : BuiltInView
{
    /// <summary>
    /// The stored settings are found again by these texts, so changing one loses what was saved
    /// under it.
    /// </summary>
    private const string TriggerSystemKey = "openTriggerSystem";
    private const string DownloadTestKey = "downTest";
    private const string BackEndKey = "backEndMode";
    private const string CdnRootKey = "downloadServer";
    private const string ListMd5Key = "cdn_md5";
    private const string NextListMd5Key = "predown_md5";
    private const string PatchMd5Key = "cdn_md5Core";
    private const string WeatherKey = "isDayOrNight";

    /// <summary>
    /// The position in this list is the number stored under WeatherKey: 0 for automatic, 1 for
    /// night, 2 for day.
    /// </summary>
    private static readonly string[] WeatherCaptions = ["天气自动", "天气黑夜", "天气白天"];

    /// <summary>A secret, so it lasts for this run only and is never stored.</summary>
    private static string signCode = "";

    private bool isMain;

    private SceneObject goMain => field ??= GetChildGO("Center");

    private SceneObject goTest => field ??= GetChildGO("MTest");

    private Label l_device => field ??= GetComponent<Label>("Center/l_device");

    private TextureWidget bgTex => field ??= GetComponent<TextureWidget>("Bg1");

    private TextInput accInput => field ??= GetComponent<TextInput>("Center/Account");

    private TextInput nAccInput => field ??= GetComponent<TextInput>("MTest/Account");

    private TextInput verInput => field ??= GetComponent<TextInput>("Center/ver");

    private TextInput md5Input => field ??= GetComponent<TextInput>("Center/downMd5");

    private TextInput preDownMd5Input => field ??= GetComponent<TextInput>("Center/preDownMd5");

    private TextInput md5CoreInput => field ??= GetComponent<TextInput>("Center/downMd5Core");

    private TextInput HubQsdkInput => field ??= GetComponent<TextInput>("Center/HubQsdk");

    private TextInput LoaderInput => field ??= GetComponent<TextInput>("Center/DCon/Loader");

    private Toggle logTg => field ??= GetComponent<Toggle>("Center/Log");

    private Toggle toggle => field ??= GetComponent<Toggle>("Center/ToggleBg");

    private Toggle backEndTg => field ??= GetComponent<Toggle>("Center/backend/Toggle");

    private Toggle downloadToggle => field ??= GetComponent<Toggle>("Center/DownloadTestToggleBg");

    private Toggle castleToggle => field ??= GetComponent<Toggle>("Center/SoundSettingToggleBg");

    private Toggle lanToggle => field ??= GetComponent<Toggle>("Center/info4/lanToggle");

    public override void Start()
    {
        BindButtons();
        SwitchTo(main: true);
        ShowDeviceClass();
        ShowStoredSwitches();
        GetChildTF("Top/guid")?.GetComponent<Label>()?.Text = QSDKInterface.GetGUID();
        verInput.Text = Invariant.Text(BuildFlags.packageVersion);
        // The input holds the secret kept in signCode, so its text is not shown openly.
        HubQsdkInput.Masked = true;
        FitPictures();
        FillLists();
        SetDayBtnLabel();
        // The back-end toggle is hidden but still in use: it is loaded from its setting, and
        // ApplySwitches writes it back at login.
        backEndTg.Transform.Parent?.SceneObject.SetActive(false);
        LoaderInput.Text = Invariant.Text(LoadManager.Instance.LoaderCount);
    }

    public override void Show(object?[] data)
    {
        // Both panels start with the same account, so it does not matter which one is used to log
        // in.
        accInput.Text = nAccInput.Text = ConnectServerManager.Instance.Account;
        HubQsdkInput.Text = signCode;
        // These three inputs show the overrides in force. Logging in from the full panel stores
        // them again, so emptying the first or second removes its override.
        md5Input.Text = StoredSettings.GetString(ListMd5Key);
        preDownMd5Input.Text = StoredSettings.GetString(NextListMd5Key);
        md5CoreInput.Text = StoredSettings.GetString(PatchMd5Key);
        // An address that is not in the list changes nothing, which leaves the input empty for the
        // test below.
        ChooseServer(ConnectServerManager.Instance.AuthUrl);
        selectIndex = 0;

        // No listed address is stored on a first start, and logging in with an empty one could only fail.
        if (authInput.Text == "" && serverList.Count > 0)
            ApplyServer(serverList[0]);
    }

    internal override void FitPictures() => SetBackgroundUITextureFit(bgTex, padFix: false);

    private static void OnStoreClick(SceneObject clicked) => StoreLinks.Open(StoreLinks.StorePage);

    private static void OnClickClearEnterCGState(SceneObject clicked) => StoredSettings.SetInt("enterCG", 0);

    private static void OnClickReHotFixBtn(SceneObject clicked) => ReHotFixMgr.Instance.OrNull()?.CheckReHotFix();

    private static void OnClickClearData(SceneObject clicked)
    {
        // Removes every stored setting, not only those of this panel, and then the downloaded
        // update.
        StoredSettings.DeleteAll();
        CheckVersionManager.Instance.RemoveUpdateFile();
    }

    private static void OnClickClearCore(SceneObject clicked)
    {
        // Without a stored digest no patch was set from this panel, so there is nothing to undo
        // and no reason to quit.
        if (!StoredSettings.HasKey(PatchMd5Key))
            return;

        // With the digest gone, ApplyPatchOverride takes the same one as new if it is entered
        // again.
        StoredSettings.Delete(PatchMd5Key);
        FileUtils.DeleteFile(HotFixManager.hotFixFileLocalPath);
        FileUtils.DeleteFile(HotFixManager.SignaturePath);
        // The patch was loaded at the start of this run, so only a new start is free of it.
        App.Quit();
    }

    private void BindButtons()
    {
        SetClick("Top/Switch", OnSwitchClick);
        SetClick("MTest/LoginBtn", OnNewClick);
        SetClick("MTest/Store", OnStoreClick);
        SetClick("Center/SelectBtn", OnClickSelect);
        SetClick("Center/SdkLoginBtn", OnClickSDKLogin);
        SetClick("Center/EnterCGBtn", OnClickClearEnterCGState);
        SetClick("Center/DayBtn", OnClickDayBtn);
        SetClick("Center/ReHotFixBtn", OnClickReHotFixBtn);
        SetClick("Center/Btn_Low", _ => ForceSetLow(low: true));
        SetClick("Center/Btn_High", _ => ForceSetLow(low: false));
        SetClick("Center/ClearDataBtn", OnClickClearData);
        SetClick("Center/ClearCoreBtn", OnClickClearCore);
        // The same method also runs at login, so this button is only needed to apply the count
        // earlier.
        SetClick("Center/DCon/Loader/LSet", SetLoaderCnt);
    }

    private void ShowStoredSwitches()
    {
        logTg.Value = StoredSettings.GetInt("LogEnabled") == 1;
        toggle.Value = StoredSettings.GetInt(TriggerSystemKey) == 1;
        downloadToggle.Value = StoredSettings.GetInt(DownloadTestKey) == 1;
        // Counts as on until something is stored, unlike the switches around it, which pass no
        // default.
        castleToggle.Value = StoredSettings.GetInt("loginViewCastleSet", 1) == 1;
        backEndTg.Value = StoredSettings.GetInt(BackEndKey) == 1;
    }

    private void OnSwitchClick(SceneObject clicked) => SwitchTo(!isMain);

    private void SwitchTo(bool main)
    {
        isMain = main;
        goMain.SetActive(main);
        goTest.SetActive(!main);
        // The caption names the panel that the next click leads to, not the one in view.
        SetText("Top/Switch/Label", main ? "切换到精简模式" : "切换到开发模式");
    }

    private void OnClickDayBtn(SceneObject clicked)
    {
        var next = StoredSettings.GetInt(WeatherKey) + 1;
        // Goes round through the captions: from 2 the next would be 3, which is past the end and
        // becomes 0.
        StoredSettings.SetInt(WeatherKey, next < WeatherCaptions.Length ? next : 0);
        SetDayBtnLabel();
    }

    /// <summary>
    /// A stored number outside the captions gives an empty label instead of an exception.
    /// </summary>
    private void SetDayBtnLabel() =>
        SetText("Center/DayBtn/Label", WeatherCaptions.ElementAtOrDefault(StoredSettings.GetInt(WeatherKey)) ?? "");

    private void ForceSetLow(bool low)
    {
        // Set before the two calls below, as the label is made from this flag and SetQualityDevice
        // is given no value of its own.
        DeviceQuality.isLowDevice = low;
        ShowDeviceClass();
        DeviceQuality.SetQualityDevice();
    }

    private void ShowDeviceClass() => l_device.Text = DeviceQuality.isLowDevice ? "低端机" : "高端机";

    private void SetLoaderCnt(SceneObject clicked)
    {
        // Text that cannot be read leaves the loader count as it is.
        if (WholeNumberIn(LoaderInput) is { } count)
            LoadManager.Instance.LoaderCount = count;
    }

    /// <summary>
    /// Spaces around the number and a leading sign are accepted, so " 12 " gives 12. Empty text,
    /// "1.5" and numbers too large for an int, such as 3000000000, give null, and the callers then
    /// keep their old value.
    /// </summary>
    private static int? WholeNumberIn(TextInput input) =>
        int.TryParse(input.Text, CultureInfo.InvariantCulture, out var number) ? number : null;
}

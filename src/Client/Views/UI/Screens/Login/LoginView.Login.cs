/*
 * Turns the inputs and toggles of the login panels into settings, then sends InitLoad to let
 * loading begin. OnClickSDKLogin serves the full panel and runs every override through
 * OnClickBeforeHandle; OnNewClick serves the short one with fixed choices and takes only the
 * account from it. Both go through UseAccount, which decides who logs in. The settings are made
 * before InitLoad is sent, so whoever receives it finds them in place.
 */
namespace Castellan.Client;

// Applies what the panels say and lets the start-up go on.
public sealed partial class LoginView
{
    /// <summary>Anything shorter is no digest, and overrides nothing.</summary>
    private const int ShortestMd5 = 11;

    private static void StoreSwitch(string key, bool isOn) => StoredSettings.SetInt(key, isOn ? 1 : 0);

    private void OnClickSDKLogin(SceneObject clicked)
    {
        // Takes over a loader count that was typed but not confirmed with its own button.
        SetLoaderCnt(clicked);
        UseAccount(accInput.Text);
        ServerMgr.CheckAuthURL(authInput.Text);
        QSDKInterface.isUseSDK = false;
        CdnAddress.testCDNSetted = false;
        DeveloperChoices.isCheckVersionUpdate = true;
        ConnectServerManager.Instance.AuthUrl = authInput.Text;
        // The packaged root goes in first, because OnClickBeforeHandle may then choose the
        // tester's root over it.
        CdnAddress.Choose(CdnSource.Packaged, CdnAddress.cdnRoot);
        OnClickBeforeHandle(removeUpdateFile: false);
        Message.Instance.Send(MsgCMD.InitLoad);
        Message.Instance.Send(MsgCMD.VideoViewShowAndPlay);
    }

    private void OnNewClick(SceneObject clicked)
    {
        UseAccount(nAccInput.Text);
        DeveloperChoices.debugPay = true;
        BuildFlags.ChineseVersion = false;
        DeveloperChoices.isCheckVersionUpdate = false;

        // Choosing a server sets the CDN root only while no test root counts as set.
        CdnAddress.testCDNSetted = false;
        ServerMgr.SetCurServerKey("MasterTest");
        CdnAddress.testCDNSetted = true;

        StoreSwitch(TriggerSystemKey, isOn: true);
        Message.Instance.Send(MsgCMD.InitLoad);
    }

    /// <summary>Without an account the publisher's SDK logs in.</summary>
    private void UseAccount(string account)
    {
        BuildFlags.isUseQsdk = account == "";
        // The secret comes from the input on the full panel, even when the login was started from
        // the short one.
        SdkSession.SignEncode = BuildFlags.isUseQsdk ? "" : HubQsdkInput.Text;
        ConnectServerManager.Instance.Account = account;
        QSDKInterface.platformId = account;
    }

    private void OnClickBeforeHandle(bool removeUpdateFile)
    {
        // Text that is no whole number keeps the present version.
        BuildFlags.packageVersion = WholeNumberIn(verInput) ?? BuildFlags.packageVersion;
        DeveloperChoices.debugPay = GetComponent<Toggle>("Center/info5/payToggle").Value;
        ServerSwitches.useReStartNewGame = GetComponent<Toggle>("Center/down/Toggle").Value;
        ServerSwitches.uiSkipAtlas = GetComponent<Toggle>("Center/atlas/Toggle").Value;
        ServerSwitches.enableOtaPreLoad = GetComponent<Toggle>("Center/otaPreload/Toggle").Value;

        // A login from the panel passes false for removeUpdateFile, so the download toggle alone
        // decides: off means no version check, on means one if an address is given.
        if (downloadToggle.Value)
            UseTestCdn();
        else if (removeUpdateFile)
            CheckVersionManager.Instance.RemoveUpdateFile();
        else
            DeveloperChoices.isCheckVersionUpdate = false;

        ApplyListOverrides();
        // Kept in the static field so that Show can fill the input again later in this run.
        signCode = HubQsdkInput.Text.Trim();
        ApplySwitches();
        // Comes last because it may quit the program; by then the other choices are stored.
        ApplyPatchOverride();
    }

    private void UseTestCdn()
    {
        currentcurDownloadUrl = downInput.Text;
        DeveloperChoices.isCheckVersionUpdate = currentcurDownloadUrl != "";
        // An empty address turns the version check off and leaves the root stored earlier
        // untouched.
        if (currentcurDownloadUrl == "")
            return;

        StoredSettings.SetString(CdnRootKey, currentcurDownloadUrl);
        StoredSettings.SetString("coreDownloadServer", currentcurDownloadUrl);
        LogLines.Log("hot coreDownloadServer  =" + currentcurDownloadUrl);
        CdnAddress.Choose(CdnSource.Tester, currentcurDownloadUrl);
    }

    private void ApplyListOverrides()
    {
        // Ten characters count as nothing and clear an override stored before, while a digest of
        // 32 is kept. The digest for the next list below is taken at any length.
        var listMd5 = md5Input.Text.Trim() is { Length: >= ShortestMd5 } given ? given : "";
        SharedValues.PushValue(ListMd5Key, listMd5);
        StoredSettings.SetString(ListMd5Key, listMd5);

        var nextListMd5 = preDownMd5Input.Text.Trim();
        StoredSettings.SetString(NextListMd5Key, nextListMd5);
        PreDownLoadMgr.Instance?.SetTestMd5(nextListMd5);
    }

    private void ApplySwitches()
    {
        // Editor scripts and the download test exclude each other, so one toggle sets both.
        GameScripts.Current.SetUseEditor(!downloadToggle.Value);
        StoreSwitch(BackEndKey, backEndTg.Value);
        LanguageManager.DebugKey = lanToggle.Value;
        StoreSwitch(TriggerSystemKey, toggle.Value);
        StoreSwitch(DownloadTestKey, downloadToggle.Value);
        LogTool.SetLogEnable(logTg.Value);
    }

    /// <summary>A code patch is loaded before anything else, so another one takes a new start.</summary>
    private void ApplyPatchOverride()
    {
        var md5 = md5CoreInput.Text;
        // Show fills the input with the stored digest, so without this comparison each login with
        // a patch set would quit the program.
        if (md5.Length < ShortestMd5 || md5 == StoredSettings.GetString(PatchMd5Key))
            return;

        SharedValues.PushValue(PatchMd5Key, md5);
        StoredSettings.SetString(PatchMd5Key, md5);
        App.Quit();
    }
}

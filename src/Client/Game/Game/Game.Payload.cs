/*
 * Applies an accepted authentication and decides what follows it. ResetLoginDataFromServer stores
 * the session and picks a CDN, then goes on, possibly after a prompt, to
 * ResetLoginDataFromServerReal, which applies switches, versions and CDN in that order, because
 * the downloads after them depend on all three. While loginServerCnt is 0 the resource list is
 * then checked and the servers may be pinged; above 0, ReloadVersionedResources swaps the
 * resources instead. Both paths lead to UpdataEnd.
 */
using System.Net;
using JsonTable = System.Collections.Generic.Dictionary<string, object?>;

namespace Castellan.Client;

// What an accepted authentication brings: the session, the CDN, the server's switches and the version to update to.
public sealed partial class Game
{
    private const string UpdatePrompt = "ServerToShopOrGameView";
    private const string GameServerVersionKey = "GameServerVersion";
    private const int MostCdnRoots = 100;
    private const int ShortestListDigest = 10;

    private static string ChooseCdn(JsonTable playInfo)
    {
        var main = GetStringFromJsonDic(playInfo, "cdn");
        Log.Info("cdnMain" + main);

        List<string> others = [];
        // Stops at the first gap: with cdn2 and cdn4 but no cdn3, only cdn2 is added to the main
        // root.
        for (var n = 2; n <= MostCdnRoots && GetStringFromJsonDic(playInfo, "cdn" + n) is { Length: > 0 } root; n++)
        {
            Log.Info($"cdn{n}{root}");
            others.Add(root);
        }

        return CdnChooseLogic.Choose(main, others);
    }

    /// <summary>
    /// Null codes, from a "codes" entry that is not an object, still run through the assignments
    /// below and give each switch its default.
    /// </summary>
    private static void ApplySwitches(JsonTable? codes)
    {
        if (codes != null)
        {
            foreach (var (key, value) in codes)
                Global.PushValue(key, Json.Text(value));
            Global.PushValue("CODES", Json.Write(codes));
            if (Global.isDebug)
                Log.Info("CODES:" + Secrets.MaskExcerpt(Json.Write(codes)));
        }

        StoredSettings.SetInt(HotFixManager.ENABLE_KEY, IsOn("enableCoreHotfix") ? 1 : 0);
        // Switches joined with |= can be turned on by an answer but not off again by a later one.
        // Those assigned with = follow the latest answer.
        Global.forceUseNew |= IsOn("forceUseNew");
        Global.useReStartNewGame |= IsOn("useReStartNewGame");
        CheckVersionManager.CdnCheckSpeed = GetFloatFromJsonDic(codes, "cdn_speed");
        Global.RF_Ver = GetIntFromJsonDic(codes, "RF_VER");
        Global.enableOtaPreLoad |= IsOn("enableOtaPreLoad");
        Global.uiSkipAtlas |= IsOn("skipAtlas");
        DownLoad.USE_WWW_BACK |= IsOn("wwwBackDown");
        DownLoad.USE_ZIP |= IsOn("use_zip");
        // On unless the server says exactly "false", so a missing key leaves it on; newAutoAtlas
        // works the same way.
        DownLoad.USE_CACHE_DOWN = !IsOff("use_cache_down");
        AutoSpriteManager.Instance.Enabled = !IsOff("newAutoAtlas");

        bool IsOn(string key) => GetStringFromJsonDic(codes, key) == "true";
        bool IsOff(string key) => GetStringFromJsonDic(codes, key) == "false";
    }

    private static void ApplyVersions(JsonTable playInfo)
    {
        if (playInfo.ContainsKey("gameVersion"))
        {
            var version = GetStringFromJsonDic(playInfo, "gameVersion");
            Log.Info("GameServerVersion:" + version);
            Global.PushValue(GameServerVersionKey, version);
        }

        // Without a "gameVersion" in this answer, a value pushed earlier still counts, and 1 is
        // used when there is none. Writing the number back leaves the stored text equal to the
        // number in use.
        Global.GameServerVersion = Global.GetIntValue(GameServerVersionKey, 1);
        Global.PushValue(GameServerVersionKey, Invariant.Text(Global.GameServerVersion));

        // Reads "per11", which arrives among the codes, so ApplySwitches has to run before this
        // method.
        ChooseHttpVersion();
        if (!playInfo.ContainsKey("createVer"))
            return;

        Global.PushValue("createVer", GetStringFromJsonDic(playInfo, "createVer"));
        Global.CreateVersion = Global.GetIntValue("createVer");
    }

    /// <summary>The server can have only a share of its clients download with HTTP/1.1.</summary>
    private static void ChooseHttpVersion()
    {
        var percent = Global.GetIntValue("per11", -1);
        if (percent < 0)
        {
            Log.Info($"no set per11, using  result:{DownLoad.HttpVer}");
            return;
        }

        var roll = Chance.Range(0, 101);
        // A roll above the percentage gets HTTP/1.0: at 30, a roll of 30 gives 1.1 and a roll of
        // 31 gives 1.0.
        DownLoad.HttpVer = percent < roll ? HttpVersion.Version10 : HttpVersion.Version11;
        Log.Info($"{percent} percent random:{roll} result:{DownLoad.HttpVer}");
    }

    private void ResetLoginDataFromServer(JsonTable playInfo, bool autoConnect)
    {
        Global.ssoPlayerId = Invariant.Long(GetStringFromJsonDic(playInfo, "pid"));
        Global.ssoServerId = GetIntFromJsonDic(playInfo, "sid");
        Global.ssoServerToken = GetStringFromJsonDic(playInfo, "token");

        var cdn = ChooseCdn(playInfo);
        var carryOn = () => ResetLoginDataFromServerReal(playInfo, cdn, autoConnect);
        // The prompt can appear only while loginServerCnt is 0. It receives the remaining work as
        // a callback, so the CDN is already chosen by then but not yet applied.
        if (loginServerCnt == 0 && GetStringFromJsonDic(playInfo, "versionCheck") == "1")
            ShowUnlessShown(UpdatePrompt, carryOn);
        else
            carryOn();
    }

    private void ResetLoginDataFromServerReal(JsonTable playInfo, string cdn, bool autoConnect)
    {
        Global.PushValue("authPayload", Json.Write(playInfo));
        if (playInfo.TryGetValue("codes", out var codes))
            ApplySwitches(codes as JsonTable);
        ApplyVersions(playInfo);
        // An empty choice leaves the CDN selected earlier in force.
        if (cdn != "")
            CdnAddress.Choose(CdnSource.Payload, cdn);

        Global.isReviewVersion = GetStringFromJsonDic(playInfo, "isReview") == "1";
        StoredSettings.SetInt(EnterCGKey, Global.isReviewVersion ? 0 : 1);
        Message.Instance.Send(MsgCMD.SetCGVideoLoop, Global.isReviewVersion);
        // A later authentication ends here: it skips the update check and the ping, and sends
        // AuthResponded only after its resources are loaded.
        if (loginServerCnt > 0)
        {
            ReloadVersionedResources();
            return;
        }

        AuthCodeArrivaled = true;
        Message.Instance.Send(MsgCMD.AuthResponded);
        if (!CloudTest && (Global.isRelease || Global.isCheckVersionUpdate))
            CheckForUpdate(GetStringFromJsonDic(playInfo, "md5"));
        else
            UpdataEnd();
        if (!autoConnect)
            return;

        // Connect refuses while this is false, which holds the connection back until an address
        // has been chosen.
        severFlag = false;
        StartStep(SendPing(AddressesOf(playInfo)));
    }

    private void CheckForUpdate(string offeredList)
    {
        // Closes another of Connect's gates while the check runs; UpdataEnd is handed over as the
        // callback for its end.
        UpdateFlag = false;

        // A tester can name the list, or have the CDN asked for it.
        var list = StoredSettings.GetString("OTA") == "CDN" ? "" : offeredList;
        // A "cdn_md5" value of more than ten characters overrides both the offered list and the
        // "OTA" setting.
        if (Global.GetValue("cdn_md5") is { Length: > ShortestListDigest } chosen)
            list = chosen;

        CheckVersionManager.Instance.SetOTATypeFromGlobal();
        // Too short to name a list, as the empty text is, so CheckResourceUpdate runs without one
        // and the advance downloader's digest is cleared.
        if (list.Length < ShortestListDigest)
        {
            PreDownLoadMgr.Instance?.SetMD5(null);
            CheckVersionManager.Instance.CheckResourceUpdate(UpdataEnd);
            return;
        }

        Log.Info("Game Md5:" + list);
        PreDownLoadMgr.Instance?.SetMD5(list);
        CheckVersionManager.Instance.CheckResourceMd5Callback(list, UpdataEnd);
    }

    /// <summary>
    /// After a later authentication, which may lead to a server of another version, swaps the resources that depend on it.
    /// </summary>
    private void ReloadVersionedResources()
    {
        const string Whole = "KXVRes";
        UIManager.Instance.Show(LoadingView, true, 0.5f);
        var group = NewestGroup("KXVResCut", Whole);
        // The old resources go before the load, under the version they were loaded for. The whole
        // group is removed outright; for the cut group only the configuration is cleared.
        if (group == Whole)
            LoadManager.Instance.RemoveResGroup(group, Global.LoadedGSV);
        else
            ConfigManager.Instance?.ClearResourceConfig(Global.LoadedGSV);
        LoadVersioned();

        // A file given up ends in the message that names it, with Retry and Repair, rather than behind the loading screen for good.
        void LoadVersioned() =>
            LoadManager.Instance.LoadGroup(group, Loaded, group, addLoadingResToGroup: true, noDownFailSkip: true, refused: Refused(LoadVersioned));

        // The scripts are initialised again on the new resources before AuthResponded tells the
        // listeners to go on.
        void Loaded()
        {
            UpdataEnd();
            LuaUtils.CallFunctionNoNeedReturnValue("LuaMain", "ReInit");
            Message.Instance.Send(MsgCMD.AuthResponded);
        }
    }
}

using System.Collections;
using JsonTable = System.Collections.Generic.Dictionary<string, object?>;

namespace Castellan.Client;

// The request to the authentication server, and the codes of its answer.
public sealed partial class Game
{
    private const string Accepted = "0";
    private const string ForcedUpdate = "102";
    private const string Maintenance = "201";
    private const string AuthTimeOut = "login_doorserver_timeout";
    private const string LoginFailedTitle = "account_login_failed_title";

    /// <summary>Counts the restarts, so that the answer to a request from before one is not taken for the new run's.</summary>
    private int chainRun;

    /// <summary>A member of a parsed JSON object as text; empty when there is none.</summary>
    public static string GetStringFromJsonDic(JsonTable? jsonData, string? key)
    {
        if (jsonData.HoldsNull(key))
            Log.Info("json值，竟然有null");
        return jsonData.TextOf(key);
    }

    public static int GetIntFromJsonDic(JsonTable? jsonData, string? key) => Invariant.Int(GetStringFromJsonDic(jsonData, key));

    public static float GetFloatFromJsonDic(JsonTable? jsonData, string? key) => Invariant.Float(GetStringFromJsonDic(jsonData, key));

    /// <summary>Authenticates with the selected server entry.</summary>
    /// <param name="timeId">Not used.</param>
    public void LoginServerListServer(int timeId = 0)
    {
        DelTimeOut_LoginSDK();
        if (loginServerCnt == 0)
            PlayerDatabase.CheckSceneMusic();

        var url = ServerMgr.curServerNode.loginUrl;
        if (string.IsNullOrEmpty(url))
            return;

        AddTimeOut_HttpAuth();
        SendAuthLogin(url, LoginServerListServerBack);
    }

    private static JsonTable? PayloadOf(JsonTable? answer) => answer?.GetValueOrDefault("payload") as JsonTable;

    private static bool NamesPlayer(JsonTable? payload) =>
        Invariant.Long(GetStringFromJsonDic(payload, "pid"), -1) >= 0 && Invariant.Int(GetStringFromJsonDic(payload, "sid"), -1) >= 0;

    private static void ShowMaintenance(JsonTable? payload)
    {
        Funnel("doorserver_stopserver");
        Global.isQSDKLogin = false;

        // The clock's readers take it for 32 bits of seconds, and no date can be made of a wild number.
        DatabaseManager.SetSysTime(Math.Clamp(Invariant.Long(GetStringFromJsonDic(payload, "serverTime")), 0, int.MaxValue));
        ShowUnlessShown("ServerCloseView");
        PreDownLoadMgr.Instance?.StartDirect();
        Message.Instance.Send(MsgCMD.SetServerCloseViewTime, GetIntFromJsonDic(payload, "finishedAt"));
    }

    private static void TO_HttpAuth5() => ReportEach(AuthTimeOut, "5");

    private static void TO_HttpAuth10() => ReportEach(AuthTimeOut, "10");

    private void SendAuthLogin(string? url, HttpCallBack callback, int zoneId = 0, int roleId = 0)
    {
        if (string.IsNullOrEmpty(url))
            return;

        var body = QSDKInterface.GetServerListLoginJSON(zoneId, roleId);
        Log.Warning("登录信息请求==============：" + Secrets.Mask(body));

        var run = chainRun;
        HttpRequestManager.Instance.Send(url, null, body, Answered, new() { ["Content-Type"] = "application/json" }, useText: true, "Auth");

        void Answered(object? data, bool useText)
        {
            if (run == chainRun)
                callback(data, useText);
        }
    }

    private void AddTimeOut_HttpAuth()
    {
        CallLater(TO_HttpAuth5, 5);
        CallLater(TO_HttpAuth10, 10);
    }

    private void DelTimeOut_HttpAuth()
    {
        CancelCalls(nameof(TO_HttpAuth5));
        CancelCalls(nameof(TO_HttpAuth10));
    }

    internal void LoginServerListServerBack(object? data, bool useText)
    {
        DelTimeOut_HttpAuth();
        StartStep(RealLoginServerListServerBack(data as string));
    }

    private IEnumerator RealLoginServerListServerBack(string? text)
    {
        // The HTTP service has given up, and offers the retry in a dialog of its own.
        if (text == null)
        {
            Funnel("doorserver_httpfail");
            Log.Error("登录服访问失败,重新连接\n" + Json.Write(ServerMgr.curServerNode));
            yield break;
        }

        // Whatever the answer shows must not cover the intro film.
        while (!Global.NeedTouchHandTips)
            yield return Wait.EndOfFrame;

        Log.Info("登录信息返回:" + Secrets.MaskExcerpt(text));
        TakeAnswer(Json.ParseObject(text));
    }

    private void TakeAnswer(JsonTable? answer)
    {
        var code = GetStringFromJsonDic(answer, "code");
        switch (code, PayloadOf(answer))
        {
            // An acceptance naming no player, or no server for the first connection, fails like any other; start-up would wait for ever.
            case (Accepted, { } payload) when NamesPlayer(payload) && (loginServerCnt > 0 || AddressesOf(payload).Count > 0):
                Funnel("login_doorserver", Invariant.Text(Global.ssoServerId));
                ResetLoginDataFromServer(payload, autoConnect: true);
                ReportDeviceInfo();
                break;
            case (Maintenance, var payload):
                ShowMaintenance(payload);
                break;
            case (ForcedUpdate, _):
                ShowUnlessShown("ServerToShopView");
                break;
            default:
                Global.isQSDKLogin = false;
                Funnel("doorserver_errorcode");
                ShowRetryDialog(LoginFailedTitle, Invariant.Format(PreText("account_login_failed_description"), code), AgreeReConnect);
                break;
        }
    }

    private void AgreeReConnect() => LoadUpdateAsync();
}

/*
 * Authenticates the player again while the game runs, at one of the addresses of the current
 * server node. The public entries and CreateNew choose the address and the callback and leave the
 * request to SendAuthLogin. A created role takes two requests, since NewRoleCallBack goes on to
 * the login address. CreateNewCallBack then sorts the answer into a reset of the login data, the
 * update or maintenance path, or a login through the SDK.
 */
namespace Castellan.Client;

// A new game, a new role or a new login: another authentication, and then a reload that keeps the scripts.
public sealed partial class Game
{
    private static readonly string[] ViewsKeptOverLogins = ["MainView", "NetMask", "HeroView"];

    public void CreateNewByRole(int zoneId, int playerId) =>
        SendAuthLogin(ServerMgr.curServerNode.createUrl, NewRoleCallBack, zoneId, playerId);

    public void CreateNewByChangeRole(int zoneId, int playerId) =>
        SendAuthLogin(ServerMgr.curServerNode.loginUrl, CreateNewCallBack, zoneId, playerId);

    /// <summary>
    /// From the second authentication of a chain run on, LoginServerListServerSucess comes here
    /// instead of loading the start-up resources again.
    /// </summary>
    private static void SwitchNewRestart()
    {
        UIManager.Instance.HideMask();
        ConnectServerManager.Instance.ReloadGame();
    }

    /// <summary>What is left to a development build whose server entry has no authentication service.</summary>
    private static void CreateNewLocally(bool newUser)
    {
        if (!Global.debugPay)
        {
            Log.Error("不应该执行到这里的");
        }
        else if (newUser)
        {
            ConnectServerManager.Instance.ClearData();
            ConnectServerManager.Instance.ReStartGameCallback();
            UIManager.Instance.HideMask();
        }
        else
        {
            SwitchNewRestart();
        }
    }

    private void CreateNew(bool newUser, int zoneId = 0, int roleId = 0)
    {
        AddTimeOut_LoginSDK();
        var url = newUser ? ServerMgr.curServerNode.newUrl : ServerMgr.curServerNode.loginUrl;
        if (string.IsNullOrEmpty(url))
        {
            CreateNewLocally(newUser);
            return;
        }

        ConnectServerManager.Instance.ClearRetry();
        SendAuthLogin(url, CreateNewCallBack, zoneId, roleId);
    }

    /// <summary>
    /// The answer is not read: whatever it says, the login request follows, with zone and player 0.
    /// </summary>
    private void NewRoleCallBack(object? data, bool useText) => CreateNewByChangeRole(0, 0);

    private void CreateNewCallBack(object? data, bool useText)
    {
        DelTimeOut_LoginSDK();
        Message.Instance.Send(MsgCMD.NetMaskTag, "tag", false, "UI_PlayersTip");
        if (data is not string text)
            return;

        Log.Warning("重新登录返回================:" + Secrets.MaskExcerpt(text));
        var answer = Json.ParseObject(text);
        switch (GetStringFromJsonDic(answer, "code"), PayloadOf(answer))
        {
            // An accepted answer whose payload names no player fails the guard and ends in the
            // default case, a new SDK login.
            case (Accepted, { } payload) when NamesPlayer(payload):
                ConnectServerManager.Instance.ClearData();
                ResetLoginDataFromServer(payload, autoConnect: false);
                break;
            case (ForcedUpdate or Maintenance, _):
                LoginServerListServerBack(text, useText: true);
                // Returning here skips the clearing of views below, which the other two outcomes
                // share.
                return;
            default:
                QSDKLogin();
                break;
        }

        UIManager.Instance.DestroyAllHideView(ViewsKeptOverLogins, gc: true, keepLinkList: true);
    }
}

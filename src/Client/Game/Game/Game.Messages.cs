/*
 * Receives the messages this object subscribed to and turns each into a call on another part of
 * Game. Arguments are read from data by position, and a command without a case is ignored.
 * SwitchConnection and OnSdkLogout hold the two answers that need decisions of their own.
 */
namespace Castellan.Client;

// What scripts and screens ask of the game through the message bus.
public sealed partial class Game
{
    public void RecvMsg(int cmd, object?[]? data)
    {
        switch (cmd)
        {
            case MsgCMD.InitLoad or MsgCMD.InitLoadFromRestartGame:
                InitLoad();
                break;
            case MsgCMD.ReloadHotFix:
                ReloadHotFixData();
                break;
            case MsgCMD.SaveLog:
                SendRePort(data.Text(0));
                break;
            case MsgCMD.RepairAndRestart:
                RepairStart();
                break;
            // The guard makes the order matter: without the server's useReStartNewGame switch the
            // same command falls to the next case, which calls CreateNew with newUser false.
            case MsgCMD.ReStartNewGame when Global.useReStartNewGame:
                ReStartNewGame();
                break;
            case MsgCMD.ReStartNewGame or MsgCMD.CreateNewGame:
                CreateNew(newUser: cmd == MsgCMD.CreateNewGame);
                break;
            case MsgCMD.QSDKReLogin:
                UIManager.Instance.ShowMask(0.2f);
                QSDKLogin();
                break;
            case MsgCMD.AddRoleReStartNewGame:
                CreateNewByRole(data.Int(0), data.Int(1));
                break;
            case MsgCMD.ChangeRoleReStartNewGame:
                CreateNewByChangeRole(data.Int(0), data.Int(1));
                break;
            case MsgCMD.NetReconnect:
                // Any text but "0" reconnects, whereas the debug log below is enabled by "1"
                // alone.
                SwitchConnection(on: data.Text(0) != "0");
                break;
            case MsgCMD.SetDebugLog:
                SetLogEnable(data.Text(0) == "1");
                break;
            case MsgCMD.OnSdkRoleLogin:
                OnSdkRoleLogin(data.Text(0));
                break;
            case MsgCMD.OnSdkLogout:
                OnSdkLogout(data.Text(0), data.Text(1));
                break;
            case MsgCMD.PlayerLoginSucess:
                Global.isLoginCompleted = true;
                OnPlayerLoginSucess();
                break;
            case MsgCMD.VideoPlayFinished:
                // CheckEnterCastle tests login, film and resources afresh each time, so these
                // events may come in any order and the last one opens the castle.
                CheckEnterCastle(EntryStep.FilmEnded);
                break;
        }
    }

    private static void SwitchConnection(bool on)
    {
        Log.Error(on ? "ReConnect" : "DisConnect");
        if (on)
        {
            ConnectServerManager.Instance.AutoReloadOrConnect();
            return;
        }

        // Retries are cleared before the close, so that a pending one does not bring the
        // connection back.
        ConnectServerManager.Instance.ClearRetry();
        Client.Instance.Close();
    }

    /// <summary>A hook for a code patch.</summary>
    private static void OnSdkRoleLogin(string error)
    {
    }

    /// <summary>
    /// Acts only on a negative error. With "-1" and type "8" the data is cleared and the restart
    /// follows 0.1 seconds later, once; with "0" nothing happens. Types other than 5 and 8 restart
    /// and also open the SDK's login, if there is a platform.
    /// </summary>
    private static void OnSdkLogout(string error, string logoutType)
    {
        const int ConnectAgain = 5, ClearFirst = 8;
        if (Invariant.Int(error) >= 0)
            return;

        switch (Invariant.Int(logoutType))
        {
            case ConnectAgain:
                ConnectServerManager.Instance.ReStartGame(true);
                break;
            case ClearFirst:
                ConnectServerManager.Instance.ClearData();
                TimerManager.Instance.Add(_ => ConnectServerManager.Instance.ReStartGame(false), 0.1f, maxCount: 1);
                break;
            default:
                ConnectServerManager.Instance.ReStartGame(false);
                PlatformManager.platfrom?.SdkLogin();
                break;
        }
    }
}

/*
 * Hands script calls on to the message hub, the server connection and the stored settings.
 * ReloadGame and ForceReConnect call ConnectServerManager directly, while GMLogin and the two role
 * restarts only send a message, whose listeners must do the work.
 */
namespace Castellan.Client;

// Messages, restarts and stored settings.
public static partial class LuaUtils
{
    public static void AddMessage(int cmd, IMessage msg) => Message.Instance.Add(cmd, msg);

    public static void RemoveMessage(int cmd, IMessage msg) => Message.Instance.Remove(cmd, msg);

    /// <summary>
    /// Arguments after cmd arrive as one array; a lone null makes the array itself null.
    /// </summary>
    public static void SendMessage(int cmd, params object?[]? data) => Message.Instance.Send(cmd, data);

    /// <summary>Returns to the login with the session cleared.</summary>
    public static void ForceReConnect() => ConnectServerManager.Instance.ChangeServers();

    public static void ReloadGame() => ConnectServerManager.Instance.ReloadGame();

    public static void ServerReloadGame() => ReloadGame();

    /// <summary>Restarts, and logs in under another identity.</summary>
    public static void GMLogin(string encode, string id)
    {
        // The identity is stored before the message goes out, so that whatever handles the restart
        // finds it.
        QSDKInterface.platformId = SdkSession.sdkAccountId = id;
        SdkSession.SignEncode = encode;
        SendMessage(MsgCMD.ReStartNewGame, false);
    }

    public static void AddRoleReStartGame(int zoneId, int playerId) => SendMessage(MsgCMD.AddRoleReStartNewGame, zoneId, playerId);

    public static void ChangeRoleReStartGame(int zoneId, int playerId) => SendMessage(MsgCMD.ChangeRoleReStartNewGame, zoneId, playerId);

    public static string SettingsGetString(string key) => StoredSettings.GetString(key);

    /// <summary>
    /// Null is stored as an empty text; only SettingsDelete asks for the key's removal.
    /// </summary>
    public static void SettingsSetString(string key, string? value) => StoredSettings.SetString(key, value ?? "");

    public static int SettingsGetInt(string key) => StoredSettings.GetInt(key);

    public static void SettingsSetInt(string key, int value) => StoredSettings.SetInt(key, value);

    public static void SettingsDelete(string key) => StoredSettings.Delete(key);
}

/*
 * Connects the session's commands to methods that update the retry state, the clock and the
 * player's data. The constructor finds those methods by their Packet attribute and adds them to
 * the main socket, and each then decodes the body it is given. Login and reconnect answers both
 * end the connection manager's retries, while error messages lead to a restart, a prompt or the
 * login scene.
 */
using System.Reflection;
using ashgroves.protocol;
using Castellan.Protocol;

namespace Castellan.Client;

/// <summary>The native handlers of the session's messages. The scripts get each of these messages too, afterwards.</summary>
public sealed class ClientReceiver
{
    private const ushort Error = (ushort)NetworkCommand.ERROR_COMMAND;
    private const ushort Auth = (ushort)NetworkCommand.AUTH_COMMAND;
    private const ushort Reconnect = (ushort)NetworkCommand.RECONNECT_COMMAND;
    private const ushort HeartBeat = (ushort)NetworkCommand.HEARTBEAT_COMMAND;

    /// <summary>Tells the platform's SDK that the game server has taken the session; the game fills it in as it wakes.</summary>
    public static readonly Slot<Action> sessionAccepted = new("ClientReceiver.sessionAccepted");

    public ClientReceiver(Client client) => Register(client);

    private static ConnectServerManager Policy => ConnectServerManager.Instance;

    public void Register(Client client)
    {
        foreach (var method in typeof(ClientReceiver).GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            // A new handler needs its id in this pattern as well as the attribute, and must be
            // public, or it is skipped without an error.
            if (method.GetCustomAttribute<PacketAttribute>() is { id: Auth or Error or HeartBeat or Reconnect } packet)
                client.mainSocket.AddHandler(packet.id, method.CreateDelegate<HubSocket.ProtocolHandler>(this));
        }
    }

    [Packet(Auth)]
    public void AuthResponse(byte[] data)
    {
        Telemetry.Funnel("auth_response");
        var answer = Packet.Deserialize<AuthResponse>(data);
        // Removes the answer watchdog and zeroes sendNum; otherwise the watchdog's next tick would
        // show the cannot-connect prompt.
        Policy.ClearRetry();
        DatabaseManager.PlayerDatabase.sessionKey = answer.sessionKey ?? "";
        DatabaseManager.SetSysTime(answer.timestamp);
        PlayerDatabase.isNewPlayer = answer.newbie;
        PlayerDatabase.playerCreatedAt = answer.createdAt;
        LogLines.Log("========================= AuthResponse:createdAt " + answer.createdAt);
        sessionAccepted.Value();
        // Comes last, so the script starts with this session's key and clock already set.
        GameScripts.Current.Call("LuaSender", "LoginRequest");
    }

    [Packet(Reconnect)]
    public void ReConectResponse(byte[] data)
    {
        var answer = Packet.Deserialize<ReconnectResponse>(data);
        Policy.ClearRetry();
        DatabaseManager.SetSysTime(answer.timestamp);
        ConnectServerManager.ShowReconnectMask(false);
        LogLines.Log($"OnReconnected:{answer.result}");
        // ClearRetry has reset useReConnect, so the connection that follows opens with a login
        // request, not another reconnect.
        if (answer.result == ReconnectResult.RE_LOGIN)
            Policy.ReloadGame();
    }

    [Packet(Error)]
    public void ServerErrorInfo(byte[] data)
    {
        // A flag without a case is ignored.
        switch ((ErrorFlag)Packet.Deserialize<ErrorMessage>(data).flag)
        {
            case ErrorFlag.Restart:
                Message.Instance.Send(MsgCMD.ReStartNewGame);
                break;
            case ErrorFlag.LoggedInElsewhere:
                // Blocks new connections until the player answers the prompt.
                Policy.KickOutByOtherDevice();
                break;
            case ErrorFlag.ChangeServer:
                LogLines.Log(FormattableString.Invariant($"KICK BY SERVER AT:{Time.Real}  ServerTime:{DatabaseManager.SysTime}"));
                Policy.ChangeServers();
                break;
        }
    }

    [Packet(HeartBeat)]
    public void PlayerHeartBeatResponse(byte[] data) => DatabaseManager.SetSysTime(Packet.Deserialize<HeartBeatResponse>(data).timestamp);
}

using ashgroves.protocol;
using ProtoBuf;

namespace Castellan.Client;

/// <summary>Builds and sends the session's requests.</summary>
public sealed class ClientSender(Client client)
{
    public void SSOLoginAuthRequest(long playerId, int serverId, string? token) =>
        Authenticate(new() { mode = AccountMode.SSO, sso = new() { playerId = playerId, serverId = serverId, token = token } });

    /// <summary>Logs in with a test account. Any other mode is sent without an account.</summary>
    public void LoginAuthRequest(AccountMode mode, string textName, string? token) =>
        Authenticate(new() { mode = mode, test = mode == AccountMode.TEST ? new() { name = textName, token = token } : null });

    public void QsdkLoginAuthRequest(string platformId, string qsdkSign, string qsdkLoginTime, string? googleDeviceToken) =>
        Authenticate(new()
        {
            mode = AccountMode.QSDK,
            qsdk = new() { userId = platformId, qsdkSign = qsdkSign, qsdkLoginTime = qsdkLoginTime, deviceToken = googleDeviceToken },
        });

    /// <param name="seq">The number of the last push that was handled.</param>
    public void SSOReConnectAuthRequest(long playerId, string? sessionKey, int seq) =>
        Send(NetworkCommand.RECONNECT_COMMAND, new ReconnectRequest { playerId = playerId, sessionKey = sessionKey, seq = seq });

    public void PlayerHeartBeatRequest() =>
        Send(NetworkCommand.HEARTBEAT_COMMAND, new HeartBeatRequest { seq = Packet.GetNextSeqId() }, isWait: false);

    public void PlayerSetDeviceTokenRequest(string? newToken) =>
        Send(NetworkCommand.PLAYER_SET_DEVICE_TOKEN_COMMAND, new PlayerSetDeviceTokenRequest { deviceToken = newToken });

    /// <summary>Sends the push token that the SDK has given.</summary>
    public void SendPushToken() => PlayerSetDeviceTokenRequest(SdkSession.googlePushToken);

    /// <summary>Sends nothing: the protocol has no message for the delay statistics.</summary>
    public void PlayerEnterGameDelayRequest(int id, float delay)
    {
    }

    private void Authenticate(AuthRequest request) => Send(NetworkCommand.AUTH_COMMAND, request);

    private void Send(NetworkCommand id, IExtensible message, bool isWait = true) =>
        client.Send(new Packet((ushort)id, message), isWait, saveRequestData: false);
}

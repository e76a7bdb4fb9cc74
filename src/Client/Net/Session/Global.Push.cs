namespace Castellan.Client;

// What the scripts send the game server among the shared flags.
public static partial class Global
{
    public static void SendGooglePushToken() => Client.Instance.ClientSender.PlayerSetDeviceTokenRequest(googlePushToken);
}

/*
 * Makes the connection over UDP, where only the server's first answer shows that it is there.
 * ConnectKcp races that answer against a one-shot timer, and OnKCPConnect stops the timer and
 * reports success.
 */
using System.Net;

namespace Castellan.Client;

public sealed partial class HubSocket
{
    private int kcpConnectTimer = -1;

    private void ConnectKcp(Connection connection, IPAddress address)
    {
        LogLines.LogWarning("Using KCP");
        var handshake = connection.handshake = WorkUnderWay.Begin($"a handshake with {address}");
        connection.kcpSocket = new UdpSocket((bytes, length) => OnReceived(connection, bytes, length))
        {
            Answered = () =>
            {
                handshake.Dispose();
                MainThreadManager.Instance.CallOnMainThread(() => OnKCPConnect(connection));
            },
        };
        connection.kcpSocket.Connect(address.ToString(), port + 1);
        TimerManager.Instance.Add(ref kcpConnectTimer, _ => Fail(connection, TimeoutError, ConnectState.ConnectTimeOut), connectTimeout, 1);
    }

    private void OnKCPConnect(Connection connection)
    {
        // The answer was queued for the main thread, and by now the attempt may be closed or
        // replaced; going on would stop the successor's timer.
        if (connection != current)
            return;

        LogLines.LogWarning("KCP Connedted");
        TimerManager.Instance.Remove(ref kcpConnectTimer);
        ReportConnected(connection);
    }
}

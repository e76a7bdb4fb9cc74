/*
 * Runs a TCP connection on a background thread of its own. ConnectTcp creates the socket and
 * starts the thread, which goes through OnConnect and then stays in OnRead, handing bytes to
 * OnReceived until threadState turns false. Failures go through Fail, which closes the connection
 * and so ends the loop. GetConnectState stands apart and probes the current socket for its caller.
 */
using System.Net;
using System.Net.Sockets;

namespace Castellan.Client;

public sealed partial class HubSocket
{
    private const string TimeoutError = "Connect timeout";
    private const string ReceiveError = "OnRead Socket Receive Error.";
    private const int SendTimeoutMs = 2000;
    private const int ReadPauseMs = 10;
    private const int ProbeMicroseconds = 1000;

    /// <summary>Asks the system, rather than our own records, whether a TCP connection still stands.</summary>
    public bool GetConnectState()
    {
        if (Device.Reachability == Reachability.None)
            return false;
        // With no TCP socket there is nothing to probe, and the answer is true, over KCP as well
        // as with no connection.
        if (current?.socket is not { } socket)
            return true;

        try
        {
            // Readable with zero bytes available means that the peer has closed; the probe waits
            // at most 1000 microseconds, or 1 ms, to find out.
            var peerHasClosed = socket.Poll(ProbeMicroseconds, SelectMode.SelectRead) && socket.Available == 0;
            return CanWrite(socket) && !peerHasClosed && socket.Connected;
        }
        catch (Exception error) when (error is SocketException or ObjectDisposedException)
        {
            return false;
        }
    }

    private static bool CanWrite(Socket socket)
    {
        // An empty send adds nothing to the stream, yet brings out an error on the socket.
        // Unblocked, it cannot hold up the caller.
        var wasBlocking = socket.Blocking;
        socket.Blocking = false;
        socket.Send(ReadOnlySpan<byte>.Empty, SocketFlags.None, out var result);
        socket.Blocking = wasBlocking;
        return result is SocketError.Success or SocketError.WouldBlock;
    }

    private void ConnectTcp(Connection connection, IPEndPoint server)
    {
        LogLines.LogWarning("Using TCP");
        var socket = connection.socket = new Socket(server.AddressFamily, SocketType.Stream, ProtocolType.Tcp)
        {
            NoDelay = true,
            SendTimeout = SendTimeoutMs,
        };
        var connecting = WorkUnderWay.Begin($"a connection to {server}");
        new Thread(() =>
        {
            using (connecting)
                OnConnect(connection, socket, server);
            // After a failed connect threadState is already false, so this returns without
            // reading.
            OnRead(connection, socket);
        })
        { IsBackground = true, Name = "Game socket" }.Start();
    }

    private void OnConnect(Connection connection, Socket socket, IPEndPoint server)
    {
        try
        {
            if (!ConnectWithin(socket, server, TimeSpan.FromSeconds(connectTimeout)))
            {
                Fail(connection, TimeoutError, ConnectState.ConnectTimeOut);
                return;
            }

            ReportConnected(connection);
        }
        catch (Exception error)
        {
            Fail(connection, "OnConnect:" + error.Message);
        }
    }

    /// <summary>
    /// Connects on this thread alone. An asynchronous connect completes through the thread pool, which a busy process can keep
    /// waiting past the time-out even on loopback.
    /// </summary>
    private static bool ConnectWithin(Socket socket, IPEndPoint server, TimeSpan timeout)
    {
        socket.Blocking = false;
        try
        {
            socket.Connect(server);
        }
        catch (SocketException error) when (error.SocketErrorCode is SocketError.WouldBlock or SocketError.InProgress)
        {
            if (!socket.Poll(timeout, SelectMode.SelectWrite))
                return false;
            // Writable means only that the attempt is over; a refusal shows up as the socket's
            // pending error.
            if (socket.GetSocketOption(SocketOptionLevel.Socket, SocketOptionName.Error) is int code and not 0)
                throw new SocketException(code);
        }

        // Connection.Write counts on blocking sends, which wait up to SendTimeoutMs for room.
        socket.Blocking = true;
        return true;
    }

    private void OnRead(Connection connection, Socket socket)
    {
        var recvBuffer = new byte[bufferSize];
        // The pause follows continue too, so at most 2048 bytes are read every 10 ms, about 200 KB
        // a second. Closing from another thread may make a call here throw; Fail then finds
        // threadState false and does nothing.
        for (; connection.threadState; Thread.Sleep(ReadPauseMs))
        {
            try
            {
                if (!socket.Connected)
                    Fail(connection, "OnRead IsConnected Error.");
                else if (!socket.Poll(0, SelectMode.SelectRead))
                    continue;
                else if (socket.Receive(recvBuffer) is > 0 and var length)
                    OnReceived(connection, recvBuffer, length);
                else
                    Fail(connection, ReceiveError);
            }
            catch (Exception error)
            {
                Fail(connection, ReceiveError, cause: error);
            }
        }
    }
}

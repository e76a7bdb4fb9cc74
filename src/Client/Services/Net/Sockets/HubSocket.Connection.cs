using System.Net.Sockets;
using Castellan.Protocol;

namespace Castellan.Client;

public sealed partial class HubSocket
{
    /// <summary>Appends received bytes to a stream and delivers every frame that is now whole.</summary>
    internal void ReadData(ByteBuffer buffer, byte[] bytes, int length, RecvDataCallBack deliver)
    {
        buffer.WriteBytes(bytes, length);
        while (buffer.ReadableBytes() >= Packet.headLen && CutFrame(buffer) is { } packet)
            deliver(packet);
        buffer.DiscardReadBytes();
    }

    private void OnReceived(Connection connection, byte[] bytes, int length)
    {
        try
        {
            ReadData(connection.buffer, bytes, length, packet => Deliver(connection, packet));
        }
        catch (Exception error)
        {
            Fail(connection, ReceiveError, cause: error);
        }
    }

    /// <summary>Null, with nothing consumed, while the rest of the frame is still on its way.</summary>
    private Packet? CutFrame(ByteBuffer buffer)
    {
        var arrived = buffer.ReadableBytes();
        buffer.MarkReaderIndex();
        var total = buffer.ReadUshort();
        if (total < Frame.HeaderLength)
            throw new InvalidDataException($"A frame cannot be {total} bytes long.");
        if (arrived < total)
        {
            buffer.ResetReaderIndex();
            return null;
        }

        var (_, seq, id) = (buffer.ReadUshort(), buffer.ReadUshort(), buffer.ReadUshort());
        var body = new byte[total - Frame.HeaderLength];
        buffer.ReadBytes(body, 0, body.Length);
        return new Packet(seq, id, isEncrypt ? Cryptography.AESDecrypt(body, Cryptography.AESKEY) : body, handlerDic.GetValueOrDefault(id));
    }

    private void Deliver(Connection connection, Packet packet)
    {
        lock (gate)
        {
            if (!connection.threadState)
                return;

            if (packet.id < Frame.FirstPushId)
                connection.Answered(packet.seq);
            recvDataCallBack?.Invoke(packet);
        }
    }

    /// <summary>All that belongs to one attempt, so that a thread which outlives it never touches its successor.</summary>
    private sealed class Connection(Stack<AwaitedAnswer> spareAnswers)
    {
        /// <summary>Received bytes that have not been cut into frames yet.</summary>
        public readonly ByteBuffer buffer = new(bufferSize);

        public Socket? socket;
        public UdpSocket? kcpSocket;

        /// <summary>A KCP connection's wait for the server's first answer.</summary>
        public IDisposable? handshake;

        /// <summary>The requests sent on it that have had no answer yet, by sequence number. Guarded by the socket's gate.</summary>
        private readonly Dictionary<ushort, AwaitedAnswer> unanswered = [];

        /// <summary>True from the start of the attempt until it is closed.</summary>
        public volatile bool threadState = true;

        /// <summary>True while it is established.</summary>
        public volatile bool isRuning;

        public void Write(ReadOnlySpan<byte> frame)
        {
            kcpSocket?.Send(frame);
            if (socket != null && socket.Send(frame) < frame.Length)
                throw new SocketException((int)SocketError.TimedOut);
        }

        /// <summary>A number sent again stands for the later request alone.</summary>
        public void Await(ushort seq, ushort id)
        {
            Answered(seq);
            var answer = spareAnswers.TryPop(out var spare) ? spare : new AwaitedAnswer();
            (answer.seq, answer.id) = (seq, id);
            answer.Begin();
            unanswered[seq] = answer;
        }

        public void Answered(ushort seq)
        {
            if (unanswered.Remove(seq, out var answer))
                End(answer);
        }

        /// <summary>Called under the socket's gate.</summary>
        public void Close()
        {
            isRuning = threadState = false;
            handshake?.Dispose();
            foreach (var answer in unanswered.Values)
                End(answer);
            unanswered.Clear();
            kcpSocket?.Close();
            try
            {
                if (socket is { Connected: true })
                    socket.Shutdown(SocketShutdown.Both);
            }
            catch (SocketException error)
            {
                LogLines.LogWarning(error);
            }

            socket?.Close();
        }

        private void End(AwaitedAnswer answer)
        {
            answer.End();
            spareAnswers.Push(answer);
        }
    }

    /// <summary>The wait for the answer to one request. The socket keeps the ended ones for its next requests.</summary>
    private sealed class AwaitedAnswer : WorkUnderWay.Work
    {
        public ushort seq;
        public ushort id;

        public override string Name => $"the answer to request {id}, number {seq}";
    }
}

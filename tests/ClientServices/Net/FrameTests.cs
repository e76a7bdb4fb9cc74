/*
 * Checks the wire formats of the client's transports down to the byte. Packets are built with
 * Packet.GetBuffer and cut out of a byte stream again by HubSocket.ReadData, through the Cut
 * helper, so writing and reading are tested against each other. The echo transport runs against a
 * real loopback listener, and the datagram buffer is tested alone.
 */
using System.Net;
using System.Net.Sockets;
using ashgroves.protocol;
using Castellan.Protocol;

namespace Castellan.Client.Tests;

public sealed class FrameTests : ServiceTest
{
    [IsolatedFact]
    public void FramesHaveTheAgreedFormAndNumbering()
    {
        // Numbers run from 1 to 65535 and then start at 1 again, so 0 is skipped: index 65534
        // holds 65535 and index 65535 holds 1.
        var numbers = Enumerable.Range(0, 65537).Select(_ => Packet.GetNextSeqId()).ToList();

        Assert.Equal([1, 65535, 1], (int[])[numbers[0], numbers[65534], numbers[65535]]);
        // The length comes first and covers the whole frame: 8 bytes of header and 2 of body give
        // 000A. Then come 258 in four bytes, 3 in two, and the body.
        Assert.Equal("000A000001020003AABB", Convert.ToHexString(Packet.GetBuffer(new Packet(258, 3, [0xAA, 0xBB], null), false)));
        // The two-byte length sets the limit: 65527 + 8 = 65535 still fits, and one byte more is
        // refused with an exception.
        Assert.Equal(65535, Packet.GetBuffer(new Packet(1, new byte[65527]), false).Length);
        Assert.ThrowsAny<ArgumentException>(() => Packet.GetBuffer(new Packet(1, new byte[65528]), false));
    }

    [IsolatedFact]
    public void AStreamSplitAtAnyByteGivesTheSamePackets()
    {
        byte[] stream = [.. Frame.Write(1, 7, [1, 2, 3]), .. Frame.Write(2, 50000, []), .. Frame.Write(3, 9, new byte[20])];
        // The two cuts may coincide or lie at either end, so empty pieces are covered as well as
        // headers and bodies split in three.
        for (var first = 0; first <= stream.Length; first++)
        {
            for (var second = first; second <= stream.Length; second++)
            {
                var packets = Cut(new HubSocket(), stream[..first], stream[first..second], stream[second..]);
                Assert.Equal(stream, packets.SelectMany(packet => Packet.GetBuffer(packet, false)));
            }
        }
    }

    [IsolatedFact]
    public void AnEncryptedBodyIsReadBackWithThePayloadKey()
    {
        AppSettings.Set("game.payloadKey", "0123456789012345");
        var frame = Packet.GetBuffer(new Packet(1003, new HeartBeatRequest { seq = 5 }), isEncrypt: true);

        // The 8 header bytes stay outside the encryption, and the short body fills one block of
        // 16. The reading socket needs isEncrypt set too.
        Assert.Equal(8 + 16, frame.Length);
        Assert.Equal(5, Packet.Deserialize<HeartBeatRequest>(Cut(new HubSocket { isEncrypt = true }, frame).Single().bytes!).seq);
    }

    [IsolatedFact]
    public void TheEchoTransportMeasuresARoundTripAndHangsUpOnABadLength()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var echo = new TcpSocket();
        echo.Connect("127.0.0.1", ((IPEndPoint)listener.LocalEndpoint).Port);
        using var peer = listener.AcceptTcpClient();
        var stream = peer.GetStream();
        stream.ReadTimeout = 60_000;

        echo.Send(new byte[10]);
        var packet = new byte[14];
        stream.ReadExactly(packet);
        // The reply arrives in two parts 20 ms apart, so a round trip of at least 19 shows that
        // the time is taken once the whole packet is in.
        stream.Write(packet.AsSpan(..6));
        Thread.Sleep(20);
        stream.Write(packet.AsSpan(6..));
        RunUntil(() => echo.rtt >= 19);

        // These four length bytes are negative as a signed number in either byte order. ReadByte
        // gives -1 when the other side has closed, and the read timeout turns a connection left
        // open into a failure.
        stream.Write([0xFE, 0xFF, 0xFF, 0xFF, 0]);
        Assert.Equal(-1, stream.ReadByte());
    }

    [IsolatedFact]
    public void ADatagramBufferNeverReadsPastWhatWasWritten()
    {
        var buffer = new ByteBuf();
        buffer.WriteInt32(-2);
        buffer.WriteBytesFrom([7, 8, 9]);

        // After the first read 3 bytes remain, too few for an integer: the second read gives 0 and
        // consumes nothing, so Size stays 3.
        Assert.Equal((-2, 0, 3), (buffer.ReadInt32(), buffer.ReadInt32(), buffer.Size));
        // Asking for more than is held gives -1, a target too small gives -2, and a full copy
        // gives its length.
        Assert.Equal((-1, -2, 3),
            (buffer.GetBytes(0, new byte[9], 0, 4), buffer.GetBytes(0, new byte[2], 0, 3), buffer.GetBytes(0, new byte[3], 0, 3)));
    }

    /// <summary>
    /// One buffer serves all the pieces, so a frame left incomplete by one piece is finished by the
    /// next.
    /// </summary>
    private static List<Packet> Cut(HubSocket socket, params byte[][] pieces)
    {
        var (buffer, packets) = (new ByteBuffer(16), new List<Packet>());
        foreach (var piece in pieces)
            socket.ReadData(buffer, piece, piece.Length, packets.Add);
        return packets;
    }
}

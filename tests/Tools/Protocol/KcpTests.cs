/*
 * Drives Kcp ends by hand, with no socket or real clock. What an end sends goes to its callback
 * during Flush, the tests carry it to the other end's Input, and PeekSize and Receive then take
 * out whole messages. Two tests simulate the air between a pair of ends, one with loss, duplicates
 * and delay, the other with damaged bytes. The rest compare single datagrams byte by byte.
 * Randomness comes from fixed seeds, so a failure can be repeated.
 */
using Castellan.Protocol;

namespace Castellan.Tools.Tests;

public sealed class KcpTests
{
    /// <summary>
    /// Numbers go out lowest byte first, so datagrams of this conversation begin with 01020304.
    /// </summary>
    private const uint Conversation = 0x04030201;

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 50, 120)]
    [InlineData(40, 30, 200)]
    public void MessagesArriveWholeOnceAndInOrder(int lossPercent, int duplicatePercent, int jitter)
    {
        var random = new Random(lossPercent + jitter);
        // Ordered by the time at which a datagram is due, so a later one with a shorter delay
        // overtakes.
        var air = new PriorityQueue<(int To, byte[] Datagram), long>();

        // The clock wraps in mid-conversation, and the receiver reads too seldom for its window.
        long now = uint.MaxValue - 500;
        Kcp[] ends = [new(Conversation, datagram => Carry(1, datagram)), new(Conversation, datagram => Carry(0, datagram))];
        // Message 0 is empty and the others grow by 7 bytes up to 2793, except that ten of them,
        // at index 1, 41 and so on to 361, have 65535 bytes.
        var sent = Enumerable.Range(0, 400).Select(index => random.GetItems<byte>([1, 2, 3], index % 40 == 1 ? 65535 : index * 7)).ToList();
        var received = new List<byte[]>();
        sent.ForEach(message => ends[0].Send(message));

        // The limit turns a stalled conversation into a failed comparison instead of an endless
        // loop.
        for (var tick = 0; tick < 200_000 && received.Count < sent.Count; tick++, now += 10)
        {
            // The long keeps due times rising past the wrap, while the ends see only the low 32
            // bits: at tick 51 they are told 9.
            Array.ForEach(ends, end => end.Flush((uint)now));
            while (air.TryPeek(out _, out var due) && due <= now && air.Dequeue() is var (to, datagram))
                Assert.True(ends[to].Input(datagram, (uint)now));
            // A size of 0 is an empty message that must still be received; only a negative size
            // means that nothing is ready.
            while (tick % 100 == 0 && ends[1].PeekSize() is >= 0 and var size)
            {
                received.Add(new byte[size]);
                ends[1].Receive(received[^1]);
            }
        }

        Assert.Equal(sent.Select(Convert.ToBase64String), received.Select(Convert.ToBase64String));

        void Carry(int to, ReadOnlySpan<byte> datagram)
        {
            Assert.InRange(datagram.Length, 1, Kcp.Mtu);
            // Only a datagram that is not lost can be doubled: at 40 and 30 percent, 40 of 100
            // vanish, 18 arrive twice and 42 once.
            var copies = random.Next(100) < lossPercent ? 0 : random.Next(100) < duplicatePercent ? 2 : 1;
            while (copies-- > 0)
                air.Enqueue((to, datagram.ToArray()), now + random.Next(jitter));
        }
    }

    [Fact]
    public void SpeaksThePublicSegmentFormat()
    {
        var said = new List<string>();
        var kcp = new Kcp(Conversation, datagram => said.Add(Convert.ToHexString(datagram)));
        kcp.Flush(0);
        kcp.Input(Hex("01020304 51 00 8000 09000000 00000000 00000000 02000000 AABB"), 10);
        kcp.Send([0xCC]);
        kcp.Flush(16);

        // The second datagram acknowledges number 0 by echoing its timestamp 9, then carries CC
        // stamped with the flush time 16 (10 in hex). The free window falls from 255 to 254
        // because AABB is still unread.
        string[] expected =
        [
            "01020304 53 00 FF00 00000000 00000000 00000000 00000000",
            "01020304 52 00 FE00 09000000 00000000 01000000 00000000 01020304 51 00 FE00 10000000 00000000 01000000 01000000 CC",
        ];
        Assert.Equal(expected.Select(text => text.Replace(" ", "")), said);
        Assert.Equal(2, kcp.PeekSize());
    }

    /// <summary>
    /// In turn: a header cut short, another conversation, an unknown command, and a length far
    /// beyond the one byte that follows.
    /// </summary>
    [Theory]
    [InlineData("01020304 51")]
    [InlineData("09020304 51 00 8000 00000000 00000000 00000000 01000000 AA")]
    [InlineData("01020304 50 00 8000 00000000 00000000 00000000 01000000 AA")]
    [InlineData("01020304 51 00 8000 00000000 00000000 00000000 FFFFFFFF AA")]
    public void ForeignDatagramsAreRefused(string datagram)
    {
        var kcp = new Kcp(Conversation, _ => { });
        Assert.False(kcp.Input(Hex(datagram), 0));
        Assert.False(kcp.HasHeardPeer);
    }

    [Fact]
    public void SpoiledDatagramsNeverBreakAnEndOrMakeItGreedy()
    {
        for (var seed = 0; seed < LongRuns.Rounds(brief: 300, full: 100_000); seed++)
        {
            var (random, mutator, air) = (new Random(seed), new Mutator(seed), new Queue<(int To, byte[] Datagram)>());
            Kcp[] ends = [new(Conversation, datagram => Carry(1, datagram)), new(Conversation, datagram => Carry(0, datagram))];
            // The count starts before the buffer is made, so its 64 KB are part of the 4 MB that a
            // seed may use.
            var (allocated, room) = (GC.GetAllocatedBytesForCurrentThread(), new byte[ushort.MaxValue]);

            for (var now = 0u; now < 500; now += 25)
            {
                ends[random.Next(2)].Send(room.AsSpan(0, random.Next(3000)));
                Array.ForEach(ends, end => end.Flush(now));
                // The answer of Input is not checked, since a spoiled datagram may be refused or
                // may still pass.
                while (air.TryDequeue(out var arrival))
                    ends[arrival.To].Input(arrival.Datagram, now);
                foreach (var end in ends)
                {
                    while (end.PeekSize() is >= 0 and var size)
                        Assert.Equal(size, end.Receive(room));
                }
            }

            Assert.True(GC.GetAllocatedBytesForCurrentThread() - allocated < 4 << 20, $"Seed {seed} took too much memory.");

            // Most of a datagram is data, so the damage is aimed at its first header.
            void Carry(int to, ReadOnlySpan<byte> datagram)
            {
                Assert.InRange(datagram.Length, 1, Kcp.Mtu);
                var head = Math.Min(datagram.Length, 48);
                // Three in four datagrams arrive intact, which keeps the conversation going; the
                // fourth has only its first 48 bytes spoiled.
                air.Enqueue((to, random.Next(4) > 0 ? [.. datagram] : [.. mutator.Spoil([.. datagram[..head]]), .. datagram[head..]]));
            }
        }
    }

    private static byte[] Hex(string text) => Convert.FromHexString(text.Replace(" ", ""));
}

/*
 * Bounds the memory that decoding a hostile or odd message may take, relative to its length. Each
 * case builds about a megabyte of very short fields, or the largest frame body for an answer, and
 * decodes it while Allocation.Of measures. Records go through BattleRecordLoadManager from a file
 * already in its cache folder, answers straight through Packet.Deserialize.
 */
using ashgroves.protocol;
using Castellan.LocalServers;
using Castellan.Protocol;
using slg.protocol;

namespace Castellan.Client.Tests;

public sealed class MessageCostTests : ServiceTest
{
    private const int Size = 1 << 20;

    /// <summary>
    /// The flag tells whether the message is decoded; the two cases with false are refused with an
    /// error instead.
    /// </summary>
    public static TheoryData<string, bool> MessagesOfAMegabyte => new()
    {
        { "a record of frames that each hold nothing", false },
        { "a record of one frame of commands that each hold nothing", false },
        { "a record of one-letter resources", true },
        { "a record of undeclared fields", true },
        { "a record of published battles", true },
        { "an answer of undeclared fields", true },
    };

    [IsolatedTheory]
    [MemberData(nameof(MessagesOfAMegabyte))]
    public void AMessageCostsAFewTimesItsSizeHoweverShortItsFields(string message, bool read)
    {
        var isAnswer = message.StartsWith("an answer", StringComparison.Ordinal);
        var bytes = message switch
        {
            "a record of frames that each hold nothing" => Repeated([0x0A, 0]),
            "a record of one frame of commands that each hold nothing" => [0x0A, .. Varint(Size - 4), .. Repeated([0x12, 0], Size - 4)],
            "a record of one-letter resources" => Repeated([0x12, 1, (byte)'x']),
            "a record of published battles" => Repeated([.. BattleReports.Encoded(1), .. BattleReports.Encoded(2)]),
            // A new field that this client does not know, in every frame of the record or in the answer to a login.
            _ => Repeated([0x78, 0], isAnswer ? Frame.MaxBodyLength : Size),
        };
        // The name ends in the battle id that Record loads, so the record comes from disk and no
        // server is needed.
        var file = Folder.Write("persistent/BattleRecord/BattleRecord1", BattleReports.Packed(bytes));
        var battles = Driver.SceneObject.AddComponent<BattleRecordLoadManager>();

        var (isRead, allocated) = Allocation.Of(() => isAnswer ? Packet.Deserialize<AuthResponse>(bytes) != null : Record(battles) != null);

        // What the decoder builds and throws away, and the file and its inflating.
        var bound = Decoding.FixedAllowance + ((Decoding.AllowancePerByte + 4L) * bytes.Length);
        Assert.True(allocated < bound, $"{bytes.Length} bytes of {message} took {allocated}.");
        Assert.Equal(read, isRead);
        Assert.Equal(read ? [] : ["malformed message: it describes more values than its length may carry"], TakeErrors());
        // A refused record is also deleted from the cache, so it is not met again at the next
        // load.
        Assert.Equal(read || isAnswer, File.Exists(file));
    }

    /// <summary>
    /// Assert.Single directly after Load relies on a cached record being answered before Load
    /// returns.
    /// </summary>
    private static BattleMsgDTO? Record(BattleRecordLoadManager battles)
    {
        var answers = new List<BattleMsgDTO?>();
        battles.Load(1, 0, (_, record) => answers.Add(record));
        return Assert.Single(answers);
    }

    /// <summary>
    /// Whole units only, so that no field is cut off at the end: a unit of 3 bytes gives 349525
    /// units, or 1048575 bytes, one short of Size.
    /// </summary>
    private static byte[] Repeated(byte[] unit, int size = Size) =>
        [.. Enumerable.Repeat(unit, size / unit.Length).SelectMany(bytes => bytes)];

    /// <summary>
    /// Writes three bytes whatever the value, which the caller counts on: one tag byte, these three
    /// and Size - 4 of content make exactly Size. It holds for values below 2097152 (7 bits per
    /// byte); 1048572 becomes FC FF 3F.
    /// </summary>
    private static byte[] Varint(int value) => [(byte)(value | 0x80), (byte)((value >> 7) | 0x80), (byte)(value >> 14)];
}

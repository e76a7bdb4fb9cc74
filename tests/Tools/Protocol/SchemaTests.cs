/*
 * Holds the message classes against protoc, which reads the schemas themselves and so serves as an
 * independent judge of the bytes. Messages pairs a text for protoc with the object that should
 * encode to the same bytes. Other tests cover what the bytes alone don't show: presence flags,
 * undeclared fields and the size limit on decoding. The sample battles are inflated from
 * BattleReports and read to their last message. The tests that call Protoc need that program
 * installed.
 */
using System.IO.Compression;
using System.Text;
using ashgroves.protocol;
using BattleLogProtocol;
using Castellan.LocalServers;
using ProtoBuf;
using slg.protocol;

namespace Castellan.Tools.Tests;

public sealed class SchemaTests
{
    /// <summary>
    /// The key is protobuf's text format and names just the fields that must be written. Thus
    /// playerId: 0 appears in the AuthResponse although its object never sets it, while a null
    /// deviceToken is left out.
    /// </summary>
    private static readonly Dictionary<string, IExtensible> Messages = new()
    {
        ["mode: SSO sso { playerId: 9000000000 serverId: 0 token: 'é' }"] =
            new AuthRequest { mode = AccountMode.SSO, sso = new() { playerId = 9_000_000_000, token = "é" } },
        ["userId: 'u' qsdkSign: '' qsdkLoginTime: '1'"] =
            new QSdkAccount { userId = "u", qsdkSign = "", qsdkLoginTime = "1", deviceToken = null },
        ["sessionKey: 'k' timestamp: -1 playerId: 0 newbie: false"] = new AuthResponse { sessionKey = "k", timestamp = -1, newbie = false },
        ["result: CONTINUE timestamp: 0"] = new ReconnectResponse(),
        ["position: 0"] = new FormationDTO(),
        ["position: 0 type: UNIT_TYPE_HERO count: 0"] = new FormationDTO { typeSpecified = true, count = 0 },
        ["battleVersion: ''"] = new BattleSetting { battleVersionSpecified = true },
        ["operations: '\\001' monsterIndex: 0 isWin: true formations { position: 2 } setting { }"] =
            new BattleEndDTO { operations = [1], isWin = true, formations = { new() { position = 2 } }, setting = new() },
        ["unitId: 1 multTargetIds: [0, -2]"] = new SetMultTargetIdsMsg { unitId = 1, multTargetIds = { 0, -2 } },
        ["posX: -0.25 posY: 0"] = new Position { posX = -0.25f },
        ["operations { frame: 0 unitId: 0 skillId: -3 posX: 1.5 posY: 0 }"] =
            new BattleOperation { operations = { new() { skillId = -3, posX = 1.5 } } },
    };

    /// <summary>
    /// Only the text goes to the test, which looks up the object by it, so each text must be
    /// unique.
    /// </summary>
    public static TheoryData<string> Texts => [.. Messages.Keys];

    [Theory]
    [MemberData(nameof(Texts))]
    public void EncodingAgreesWithProtocBothWays(string text)
    {
        // The full name of the class is also the message name given to protoc, so its namespace
        // must equal the package in the schema.
        var type = Messages[text].GetType();
        var theirs = Protoc($"--encode={type.FullName}", Encoding.UTF8.GetBytes(text));

        Assert.Equal(theirs, GameMessage.Encode(Messages[text]));
        // Reading protoc's bytes and writing them again shows that decoding loses nothing,
        // including which fields were present.
        Assert.Equal(theirs, GameMessage.Encode((IExtensible)Serializer.Deserialize(type, new MemoryStream(theirs))));
    }

    [Fact]
    public void PresenceIsKeptApartFromTheValue()
    {
        // Covers three states: type is never set and gives its default, count is set, and configId
        // is set and then reset, which clears both value and flag.
        var formation = new FormationDTO { count = 7, countSpecified = true, configId = 3 };
        formation.ResetconfigId();

        Assert.Equal((UnitType.UNIT_TYPE_HERO, false), (formation.type, formation.typeSpecified));
        Assert.Equal((7, true), (formation.count, formation.ShouldSerializecount()));
        Assert.Equal((0, false), (formation.configId, formation.configIdSpecified));
    }

    [Fact]
    public void UndeclaredFieldsSurviveAndPackedListsAreAccepted()
    {
        // The bytes say field 1 = 5, then field 3 = 9. Field 1 comes back last, because
        // protobuf-net keeps fields it has no property for and writes them after the declared
        // ones.
        var setting = Serializer.Deserialize<BattleSetting>(Convert.FromHexString("08051809").AsSpan());
        // Field 2 arrives as one block of two bytes, the packed form, and still gives the items 3
        // and 4.
        var targets = Serializer.Deserialize<SetMultTargetIdsMsg>(Convert.FromHexString("12020304").AsSpan());

        Assert.Equal("18090805", Convert.ToHexString(GameMessage.Encode(setting)));
        Assert.Equal([3, 4], targets.multTargetIds);
    }

    [Fact]
    public void EverySampleBattleIsFoughtToItsEnd()
    {
        // Select is lazy, so the battles are read and the assertions inside run only when the
        // outcomes are counted below.
        var outcomes = Enumerable.Range(1, 40).Select(id =>
        {
            var last = Serializer.Deserialize<BattleMsgDTO>(Inflate(id)).msgDetail[^1];
            Assert.InRange(last.frame, 100, 600);
            Assert.Equal((int)BattleCommand.BATTLE_END, last.msgDetail[^1].msgCMD);
            // The data of a battle message is itself an encoded message, so it needs a second
            // decoding.
            return Serializer.Deserialize<BattleEndMsg>(last.msgDetail[^1].data.AsSpan()).isWin;
        });

        // Forty battles must include both wins and defeats, and the same number must give the same
        // report each time.
        Assert.Equal(2, outcomes.Distinct().Count());
        Assert.Equal(BattleReports.Report(7), BattleReports.Report(7));
        Assert.Contains("resources: \"Knight\"",
            Encoding.UTF8.GetString(Protoc("--decode=slg.protocol.BattleMsgDTO", Inflate(7).ToArray())));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, true)]
    public void ARecordIsRefusedOnlyWhenItIsLongerThanItsLimit(int slack, bool isRefused)
    {
        // A limit equal to the record's length is still enough; one byte less is refused.
        var record = Inflate(7).ToArray();
        var refusal = Record.Exception(
            () => Castellan.Protocol.Decoding.Decode<BattleMsgDTO>(new MemoryStream(record), record.Length + slack));
        Assert.Equal(isRefused, refusal is InvalidDataException);
    }

    private static MemoryStream Inflate(long battleId)
    {
        var record = new MemoryStream();
        new DeflateStream(new MemoryStream(BattleReports.Report(battleId)), CompressionMode.Decompress).CopyTo(record);
        // Copying leaves the position at the end, where a reader would find no bytes.
        record.Position = 0;
        return record;
    }

    /// <summary>
    /// Hands protoc each file in the schema folder, so a task can name a message from any of them,
    /// and nothing but schemas may lie there.
    /// </summary>
    private static byte[] Protoc(string task, byte[] input)
    {
        var folder = Repository.PathOf("src/Protocol/Schemas");
        return OtherProgram.Run("protoc", [task, $"-I{folder}", .. Directory.GetFiles(folder)], input);
    }
}

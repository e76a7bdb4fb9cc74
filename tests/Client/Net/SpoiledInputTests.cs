/*
 * Damages valid frames, battle records and login answers at random and checks that the client
 * contains each failure. Every test starts from sound input, so that the damage reaches past the
 * first checks, and hands its round to ForEachSeed. That method gives each round a Mutator made
 * from the seed alone, and fails on an escaped exception or on too much memory. Client state
 * outlives a round, so the rounds close, delete or hide what they leave behind.
 */
using ashgroves.protocol;
using Castellan.LocalServers;
using Castellan.Protocol;
using slg.protocol;

namespace Castellan.Client.Tests;

/// <summary>What the game server and its report service send, damaged at random. A failure names its seed.</summary>
public sealed class SpoiledInputTests : ConnectedTest
{
    /// <summary>
    /// 67,108,864 bytes, counted over a whole round and not per message. It catches a few damaged
    /// bytes that make a reader allocate far more than it was sent.
    /// </summary>
    private const long MostBytesForARound = 64 << 20;

    /// <summary>A message whose undeclared field opens a group in a group, as deep as a frame allows.</summary>
    private static readonly byte[] EndlessNesting = [.. Enumerable.Repeat((byte)0x7B, Frame.MaxBodyLength)];

    [IsolatedFact]
    public void SpoiledFramesCostAtMostTheirHandlerOrTheConnection()
    {
        // The frames are joined before they are spoiled, so damage to one can also shift where the
        // next seems to begin.
        byte[] sound =
        [
            .. Frame.Write(1, 1001, Packet.Serialize(new AuthResponse { sessionKey = "key", timestamp = 1_800_000_000, newbie = true })),
            .. Frame.Write(2, 1002, Packet.Serialize(new ReconnectResponse { timestamp = 1_800_000_000 })),
            .. Frame.Write(3, 1003, Packet.Serialize(new HeartBeatResponse { timestamp = 1_800_000_000 })),
            .. Frame.Write(0, 1000, Packet.Serialize(new ErrorMessage { langKey = "error", flag = 1 })),
            .. Frame.Write(1, 50002, [1, 2, 3]),
        ];
        (Client.Instance.messageStepMax, Client.Instance.maxParserCount) = (0, int.MaxValue);

        // Sent once by itself, because random damage would hardly ever build nesting this deep.
        Receive(Frame.Write(1, 1003, EndlessNesting));
        ForEachSeed(LongRuns.Rounds(brief: 500, full: 100_000), mutator => Receive(mutator.Spoil(sound)));

        // The count goes back to zero so that the wait below sees only a login made after all the
        // damage, which shows that the client can still start again.
        RunScript("logins = 0");
        Policy.ReloadGame();
        Until(() => Logins == 1);

        // Each stream gets a new buffer, so no bytes remain from the round before. Step lets
        // queued messages reach their handlers before Close. Refusing the stream may only raise
        // InvalidDataException, while a failing handler may only log its error.
        void Receive(byte[] stream)
        {
            var refusal = Record.Exception(() => Socket.ReadData(new ByteBuffer(16), stream, stream.Length, Client.Instance.OnRecvData));
            Step();
            Client.Instance.Close();

            Assert.True(refusal is null or InvalidDataException, $"{refusal}");
            Assert.All(TakeErrors(), error => Assert.StartsWith("Exception ID:", error));
        }
    }

    [IsolatedFact]
    public void ASpoiledBattleRecordIsAnsweredOnceAndKeptOnlyIfItCanBeRead()
    {
        var battles = BootObject.Looper!.AddComponent<BattleRecordLoadManager>();
        var packed = BattleReports.Report(1);
        // The same record without its packing. Spoiling it and packing it again puts the damage
        // inside a sound package, where spoiling the packed bytes would mostly be caught earlier.
        var plain = Packet.Serialize(Load(packed)!);

        Assert.Null(Load([]));
        Assert.Null(Load(packed[..^1]));
        Assert.Null(Load(BattleReports.Packed(EndlessNesting)));
        // Well formed but for its size: one string of 20,971,520 characters.
        Assert.Null(Load(BattleReports.Packed(Packet.Serialize(new BattleMsgDTO { resources = { new string('x', 20 << 20) } }))));
        ForEachSeed(LongRuns.Rounds(brief: 100, full: 10_000), mutator =>
        {
            Load(mutator.Spoil(packed));
            Load(BattleReports.Packed(mutator.Spoil(plain)));
        });

        BattleMsgDTO? Load(byte[] file)
        {
            // The record is placed where the cache keeps it, so the load reads this file. No frame
            // is stepped, so the answer must come within the call.
            var (path, answers) = (Folder.Write("persistent/BattleRecord/BattleRecord1", file), new List<BattleMsgDTO?>());
            battles.Load(1, 0, (_, record) => answers.Add(record));

            var isRead = Assert.Single(answers) != null;
            // A record that was read keeps its file and logs nothing; one that was not is deleted
            // and logs one error.
            Assert.Equal((isRead, isRead ? 0 : 1), (File.Exists(path), TakeErrors().Count));
            return answers[0];
        }
    }

    [IsolatedFact]
    public void ASpoiledLoginAnswerAlwaysLeavesThePlayerAScreenToActOn()
    {
        // The host goes in after the damage, so that no stranger is pinged.
        string[] answers =
        [
            """
            {"code":"0","payload":{"pid":"7","sid":1,"token":"t","cdn":"http://@/","md5":"0123456789ab","isReview":"0","versionCheck":0,
            "gameVersion":1,"createVer":2,"codes":{"per11":50,"cdn_speed":1.5,"RF_VER":1,"use_zip":true},"addr":[{"host":"@","port":9}]}}
            """,
            """{"code":201,"payload":{"serverTime":1800000000,"finishedAt":1800003600}}""",
        ];

        // Without resources, an accepted login soon ends in the first of these too, the message that names the missing file.
        string[] screens = ["LoadFailView", "LoadingOneButtonConfirmView", "ServerCloseView", "ServerToShopView", "ServerToShopOrGameView"];
        (StartUpProgress.NeedTouchHandTips, BuildFlags._isRelease) = (true, false);

        ForEachSeed(LongRuns.Rounds(brief: 400, full: 30_000), mutator => Array.ForEach(answers, answer =>
        {
            // The last round's game must be gone before a new one takes charge, or its state would
            // carry over.
            Game.Instance.DestroyNow();
            BootObject.Looper!.AddComponent<Game>().TakeCharge();
            Game.Instance.LoginServerListServerBack(mutator.Spoil(answer).Replace("@", LocalHost.Address), useText: true);
            Step(2, secondsEach: 0);

            Assert.Empty(TakeErrors());
            Assert.Contains(screens, screen => UIManager.Instance.IsShow(screen));
            Assert.NotEmpty(DatabaseManager.ServerTime);
            // A screen left open would satisfy the check of the next round, whatever that round
            // did.
            Array.ForEach(screens, screen => UIManager.Instance.Hide(screen));
        }));
    }

    private static void ForEachSeed(int seeds, Action<Mutator> round)
    {
        for (var seed = 0; seed < seeds; seed++)
        {
            // The exception is caught inside the measurement, so a failing round still reports its
            // bytes along with its seed.
            var (failure, allocated) = Allocation.Of(() => Record.Exception(() => round(new Mutator(seed))));
            Assert.True(failure == null && allocated < MostBytesForARound, $"Seed {seed} took {allocated} bytes. {failure}");
        }
    }
}

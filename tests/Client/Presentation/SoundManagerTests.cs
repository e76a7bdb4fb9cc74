/*
 * Checks SoundManager against sounds that were really packed and loaded. The constructor writes
 * scores and a config table, packs them, opens the built-in archive and registers the resource
 * list before it initialises the managers, since each step uses what the one before it left. A
 * test then loads the archives it needs, starts sounds by clip name or by row id, and moves time
 * on with RunFor or Step. Results are read from the returned SoundEntity, from IsPlaying and from
 * the samples of the mixer.
 */
using Castellan.Packer;

namespace Castellan.Client.Tests;

/// <summary>Sounds are packed from scores and reach the manager through the loader, as the game's do. Each lasts about 2 s.</summary>
public sealed class SoundManagerTests : ClientTest
{
    /// <summary>
    /// These are the ids of the rows in SoundConfig.txt below and must change with them. Missing is
    /// a row whose clip has no score, and Drums is a looping row that plays the clip march.
    /// </summary>
    private const int Fanfare = 1, Hit = 2, Missing = 3, Theme = 4, Drums = 5;

    private int callbacks;

    public SoundManagerTests()
    {
        // A name with a slash puts its clip into a shared archive, so Load("Hits") brings both
        // hit_1 and hit_2, while theme, march and fanfare are each loaded by their own name. Row 2
        // asks for "hit", which these two clips serve as variants.
        foreach (var name in "theme march fanfare Hits.ab/hit_1 Hits.ab/hit_2".Split(' '))
            Folder.Write($"game/GameRes/Sound/{name}.score", "voice drum 1\nC3:1.7");
        Folder.Write("game/GameRes/Config/SoundConfig.txt", """
            id|name|len|loop|volume|priority|limit
            int|string|int|int|int|int|int
            1|fanfare|1|0|100|10|9
            2|hit|2|0|50|200|12
            3|missing|1|0|100|10|1
            4|theme|1|1|80|0|1
            5|march|1|1|100|10|1
            """);
        // The click belongs to the built-in content, which is why tests play it without a Load.
        Folder.Write("builtin/Sound/click.score", "voice drum 1\nC3:1.7");
        ContentPacker.Pack(new PackOptions(Folder["builtin"], Folder["game"], App.PackagedFolder));
        Archive.Open(FileUtils.StreamingAssetsPath(BuiltIn.FileName));
        RegisterResources();
        LoadManager.Instance.Init(Game.Instance.Transform, 2);
        ConfigManager.CreateInstance(name => File.ReadAllLines(Folder[$"game/GameRes/Config/{name}.txt"]));
        Sounds.Init(Game.Instance.Transform);
    }

    private static SoundManager Sounds => SoundManager.Instance;

    [IsolatedFact]
    public void MusicStartsWhenItHasLoadedUnlessItWasReplacedMeanwhile()
    {
        // Nothing is loaded yet, so both calls return null, and the second request takes the place
        // of the first. Loading both clips then shows that the late march is not started.
        Assert.Null(Sounds.PlayMusic("march"));
        Assert.Null(Sounds.PlayMusic("theme"));

        Load("march", "theme");

        Assert.Equal((false, true), (Sounds.IsPlaying("march"), Sounds.IsPlaying("theme")));
        // Ten seconds is about five times the length of the clip, so sound at this point means
        // that the music went round.
        RunFor(10);
        Assert.True(IsHeard());
        Sounds.IsMusic = false;
        Step();
        // The clip is loaded by now, so null here comes from music being switched off and not from
        // a wait.
        Assert.Null(Sounds.PlayMusic("theme"));
        Assert.False(IsHeard());
    }

    /// <summary>A sound effect whose row loops goes on well past its own length, and ends only when it is stopped.</summary>
    [IsolatedFact]
    public void ALoopingSoundPlaysOnUntilItIsStopped()
    {
        Load("march");
        var drums = Sounds.PlaySound(Drums)?.source;
        var length = drums?.Clip?.Length ?? 0;
        // After 2.5 lengths, two whole passes are over and the third is at 0.5 of the length: with
        // a 2 s clip, 5 s of play leaves the time near 1 s.
        RunFor(2.5 * length);

        // Half way through a pass, which only a sound that went round twice can be.
        Assert.True(Sounds.IsPlaying("march") && drums!.IsPlaying);
        Assert.Equal(0.5 * length, drums.Time, tolerance: 0.1);

        Sounds.Stop(Drums);
        Step();

        Assert.False(Sounds.IsPlaying("march") || drums.IsPlaying);
    }

    [IsolatedFact]
    public void OnlyASoundThatEndsByItselfCallsBackAndItsObjectIsReused()
    {
        // The delayed click ends at about 0.5 + 2 = 2.5 s. At 2.4 s no callback may have come,
        // although the click stopped in the next line would have ended by then, and at 2.6 s there
        // is exactly one.
        var first = Play("click", delay: 0.5f);
        Sounds.Stop(Play("click"));
        RunFor(2.4);
        Assert.Equal(0, callbacks);
        RunFor(0.2);
        Assert.Equal(1, callbacks);

        // The tuple is evaluated from left to right, so soundObj is read after the entity has been
        // taken into use again. Clear must then destroy that object and drop its pending callback,
        // which keeps the count at 1.
        var (reused, before) = (Play("click"), first?.soundObj);
        Assert.Same(first, reused);
        Sounds.Clear();
        RunFor(3);
        Assert.Equal((1, false), (callbacks, before.Exists()));
        Assert.True(Play("click") != null && IsHeard());
    }

    [IsolatedTheory]
    [InlineData("theme", "theme")]
    [InlineData("Hits", "hit_1")]
    public void ASoundIsLoadedAgainAfterARestart(string archive, string clip)
    {
        Load(archive);
        Sounds.Clear();
        ResourceManager.Instance.ClearForRepair(true);
        // Registering again after the clear repeats the constructor's step, so that PlayMusic can
        // find the clip's archive and load it anew.
        RegisterResources();

        Sounds.PlayMusic(clip);

        RunUntil(() => Sounds.IsPlaying(clip), secondsEach: 0);
        Assert.True(IsHeard());
    }

    [IsolatedFact]
    public void ARowsLimitCountsAllOfItsVariants()
    {
        Load("Hits");

        // ToArray makes the 13 calls once and in order. Row 2 has a limit of 12, shared by both
        // variants: counted apart, a split such as 6 and 6 would still let the thirteenth play.
        var played = Enumerable.Range(0, 13).Select(_ => Sounds.PlaySound(Hit)?.id).ToArray();

        Assert.Equal(["hit_1", "hit_2"], played[..12].Distinct().Order());
        Assert.Null(played[12]);
    }

    [IsolatedFact]
    public void AFullHouseGivesUpTheLeastImportantSoundThatEndsSoonest()
    {
        Load("Hits", "fanfare");
        Sounds.soundNumLimit = 3;
        // A larger number means less important. The first two tie at 200, but the first starts 1 s
        // later and so ends later, which makes the second the one to give up.
        SoundEntity?[] playing = [Play("click", delay: 1, priority: 200), Play("click", priority: 200), Play("click", priority: 100)];

        // Row 2 has priority 200, no better than the least important sound playing, so it is
        // turned away. Fanfare, with 10, gets a place.
        Assert.Null(Sounds.PlaySound(Hit));
        Assert.NotNull(Sounds.PlaySound(Fanfare));

        Assert.Equal([false, true, false], playing.Select(sound => sound?.isRemove));
    }

    [IsolatedFact]
    public void ASoundWithoutItsSourceIsCountedOffWhenItIsStoppedToMakeRoom()
    {
        Load("fanfare");
        Sounds.soundNumLimit = 3;
        // Priority 255 makes this the first choice when room is needed, and its source is
        // destroyed before that happens.
        var silent = Play("click", priority: 255)!;
        SoundEntity?[] playing = [Play("click", priority: 200), Play("click", priority: 200), Play("click", priority: 100)];
        silent.source!.DestroyNow();

        Assert.NotNull(Sounds.PlaySound(Fanfare));

        Assert.Equal([true, false, false, false], playing.Prepend(silent).Select(sound => sound?.isRemove));
        // Four sounds were playing, so a count of 3 in the log shows that the one without a source
        // was subtracted too. The full set would otherwise keep fanfare out.
        Assert.Contains(Logged, line => line.EndsWith("\n  Stopped Sound Effect: click, Count: 3", StringComparison.Ordinal));
    }

    [IsolatedTheory]
    [InlineData("ends")]
    [InlineData("is stopped")]
    [InlineData("never starts")]
    public void DuckedMusicAlwaysComesBack(string fate)
    {
        Load("theme", "fanfare");
        var music = Sounds.PlayMusic(Theme)?.source;

        Sounds.PlayDucking(fate == "never starts" ? Missing : Fanfare);
        // Row 4 has volume 80, which gives 0.8, and ducking halves it to 0.4. A sound that cannot
        // start must leave the music at 0.8, as no end of it would come to raise the volume again.
        Assert.Equal(fate == "never starts" ? 0.8 : 0.4, music?.Volume ?? 0, precision: 3);
        if (fate == "is stopped")
            Sounds.Stop(Fanfare);
        // Only the sound that ends by itself needs 2.1 s, a little more than its length.
        RunFor(fate == "ends" ? 2.1 : 0.1);

        Assert.Equal(0.8, music?.Volume ?? 0, precision: 3);
    }

    [IsolatedFact]
    public void PausedMusicGoesOnFromWhereItWas()
    {
        Load("theme");
        var music = Sounds.PlayMusic(Theme)?.source;
        RunFor(0.5);
        Sounds.Pause(SoundType.Music);
        RunFor(0.7);
        Assert.False(IsHeard() || Sounds.IsPlaying("theme"));

        Sounds.Play(SoundType.Music);

        // The 0.7 s spent paused must not count: the time is about 0.5, not 1.2.
        Assert.Equal(0.5, music?.Time ?? 0, precision: 1);
        Assert.True(IsHeard());
    }

    [IsolatedFact]
    public void ANameRestartsAndAChannelHoldsOneSound()
    {
        Load("fanfare", "march");
        SoundEntity?[] playing =
        [
            Sounds.PlaySound("click"), Sounds.PlayInChannel("click", 0),
            Sounds.PlayInChannel("march", 1), Sounds.PlayInChannel("fanfare", 1),
        ];
        Sounds.StopChannel(0);

        // The second click removes the first because they share a name, and fanfare removes march
        // because they share channel 1. StopChannel(0) leaves the click that was played with
        // channel 0 alone.
        Assert.Equal([true, false, true, false], playing.Select(sound => sound?.isRemove));
    }

    private static void RegisterResources()
    {
        var list = File.ReadAllText(FileUtils.StreamingAssetsPath("Resource.txt"));
        ResourceManager.ParserResource(list, ResourceManager.Instance.ResourceDic);
    }

    /// <summary>Whether the mix carries a sound after its first millisecond or so, which may still hold the end of one just stopped.</summary>
    private static bool IsHeard()
    {
        var samples = new float[2048];
        AudioMixer.Mix(samples);
        return samples[1024..].Any(sample => sample != 0);
    }

    /// <summary>
    /// Plays by clip name with every setting given here, so no config row takes part. The callback
    /// does nothing but count, which lets a test tell a natural end from a stop.
    /// </summary>
    private SoundEntity? Play(string clip, float delay = 0, int priority = 128) =>
        Sounds.Play(clip, SoundType.Sound, loop: false, volume: 1, spatialBlend: 0, priority, () => callbacks++, delay: delay);

    /// <summary>
    /// Steps of zero seconds let the load finish without using up play time that a test measures.
    /// </summary>
    private void Load(params string[] ids)
    {
        var loaded = false;
        LoadManager.Instance.Load(ids, () => loaded = true);
        RunUntil(() => loaded, secondsEach: 0);
    }
}

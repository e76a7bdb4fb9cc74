/*
 * Plays a two-second film, made by ffmpeg for each test, through PlatVideo and the MediaPlayer
 * beside it. Tests start it from the persistent folder, the CDN, an absolute path or a registered
 * resource, then judge progress by the colour of one pixel: red in the first second, blue in the
 * next. Control calls made before any film, and films that cannot be played, are covered too.
 */
using System.Diagnostics;

namespace Castellan.Client.Tests;

public sealed class VideoTests : DesktopServicesTest
{
    private readonly PlatVideo video;
    private readonly MediaPlayer player;

    public VideoTests()
    {
        // Two seconds with a tone: the top half is red for the first of them and blue for the second, the bottom half black.
        const string film = "color=red:32x16:d=1[a];color=blue:32x16:d=1[b];[a][b]concat,pad=32:32[out0];sine=d=2[out1]";
        // The file name starts with a dash and holds a space, so playback also proves that such a
        // name is not taken for an option or split.
        using var ffmpeg =
            Process.Start("ffmpeg", ["-nostdin", "-v", "error", "-f", "lavfi", "-i", film, "-f", "mp4", Persistent("-a film.mp4")]);
        ffmpeg.WaitForExit();
        var node = TestArchive.Instantiate("""{"components": [{"type": "MediaPlayer"}, {"type": "FilmPlayer"}, {"type": "PlatVideo"}]}""");
        (video, player) = (node.GetComponent<PlatVideo>()!, node.GetComponent<MediaPlayer>()!);
    }

    /// <summary>
    /// Row 28 of 32 lies in the coloured half only if rows count from the bottom; a picture turned
    /// upside down would give black, thus "". The bound of 200 allows for colours shifted by
    /// compression.
    /// </summary>
    private string Shown => player.Picture?.GetPixel(16, 28) switch { { R: > 200 } => "red", { B: > 200 } => "blue", _ => "" };

    [IsolatedFact]
    public void PlaysLoopsAndEndsWithItsSound()
    {
        video.Play(PlatVideo.Persistent, "-a film.mp4", loop: true);
        Until(() => Shown == "red" && video.GetComponent<AudioSource>() is { IsPlaying: true, Mute: false });
        Assert.Null(video.GetComponent<FilmPlayer>());

        RunUntil(() => Shown == "blue");
        // Blue starts at 1000 ms; 50 ms are allowed for rounding and frame timing.
        Assert.True(video.GetCurrentTimeMs() >= 950);
        RunUntil(() => Shown == "red");
        // Looping is switched off during the second pass, so the film has to end by itself, with
        // its last blue frame still on show and its sound stopped.
        video.SetLoop(false);
        RunUntil(() => !player.IsPlaying);
        Assert.Equal(("blue", false), (Shown, video.GetComponent<AudioSource>()!.IsPlaying));
    }

    [IsolatedFact]
    public void SeeksAndStaysPausedInAFilmFromTheCdn()
    {
        Folder.Write("cdn/and/film.mp4", File.ReadAllBytes(Persistent("-a film.mp4")));
        CdnAddress.Choose(CdnSource.Packaged, Folder["cdn"] + "/");
        MusicOn = false;
        video.Play(PlatVideo.Cdn, "film.mp4", loop: false);
        // Called straight after Play, so the seek must survive until the film is ready. The 3 s
        // run below exceeds the film's length, so a film that was not really paused would leave
        // 1500 ms.
        video.PauseToTime(1500);

        RunUntil(() => Shown == "blue");
        RunFor(3);
        Assert.Equal((1500, true), (video.GetCurrentTimeMs(), player.Mute));
    }

    [IsolatedFact]
    public void ARegisteredFilmLoopsOnceItsFileIsOnTheDevice()
    {
        var film = Registry.Add("intro", "", ".mp4");
        (film.pathType, film.size) = (LoadPathType.Web, -1);
        // A record still marked as Web with size -1 is refused just as an unknown id is.
        Assert.False(video.PlayWithResCfg("intro") || video.PlayWithResCfg("unknown"));

        (film.pathType, film.size) = (LoadPathType.PersistentDataPath, 1);
        File.Move(Persistent("-a film.mp4"), Persistent(film.resPathWithMd5));
        Assert.True(video.PlayWithResCfg("intro") && video.IsLoop());
        Until(() => Shown == "red");
    }

    [IsolatedFact]
    public void NothingHappensBeforeTheFirstFilmOrForAnUnknownPlaceButThePlayerIsTakenAllTheSame()
    {
        // With no film started, these calls leave no trace: SetLoop(true) is not remembered, and
        // IsLoop stays false.
        video.PauseOrPlay(true);
        video.SetLoop(true);
        video.PauseToTime(500);
        Assert.Equal((0f, false, false), (video.GetCurrentTimeMs(), video.IsLoop(), player.IsPlaying));

        // One past Cdn names no known place. Nothing plays and no path is kept, yet FilmPlayer is
        // still removed.
        video.Play(PlatVideo.Cdn + 1, "-a film.mp4", loop: true);
        Step();
        Assert.Null(video.GetComponent<FilmPlayer>());
        Assert.Equal((false, false, ""), (player.IsPlaying, video.IsLoop(), video.vp_path));
    }

    [IsolatedFact]
    public void AFileThatIsNoFilmEndsWithAWarningEvenWhenLooping()
    {
        // Looping must not restart a file that failed, or the player would never stop and the
        // warning would repeat.
        video.Play(PlatVideo.Absolute, Folder.Write("noise.mp4", "not a film"), loop: true);

        RunUntil(() => !player.IsPlaying);
        Assert.Single(Logged, line => line.Contains("cannot be played"));
    }
}

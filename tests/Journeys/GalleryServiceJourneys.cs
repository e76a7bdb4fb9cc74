/*
 * Drives the gallery's album and services screens in a launched client, and checks what shows
 * there against what the local servers received, the profile holds and the client logged. The main
 * test launches twice: a portrait uploaded in the first run must show in the second, though its
 * server then refuses. Each step takes the running game and is handed to Visit, which opens the
 * screen and closes it again. The static properties read the client's scene, so they belong in
 * code that the client runs through Ask, Do or Until.
 */
using Castellan.Client;
using Castellan.LocalServers;

namespace Castellan.Journeys;

public sealed class GalleryServiceJourneys : GalleryJourney
{
    private const int PortraitWidth = 384;
    private const float SlowTurnSeconds = 4;

    /// <summary>
    /// Throws when the pager does not show, so it is of use only while the album screen is open.
    /// </summary>
    private static DragPage Album => Seen<DragPage>("AlbumView/Pager");

    /// <summary>
    /// Null when the current page has no texture widget or the widget has no texture yet, which a
    /// wait for a name takes as not there yet.
    /// </summary>
    private static string? PictureShown => Album.CurrentPageTF.GetComponent<TextureWidget>()?.Texture.OrNull()?.Name;

    /// <summary>
    /// The client gets this folder as gallery.folder, and the test looks in it for the portrait
    /// that the client saved.
    /// </summary>
    private string Pictures => Profile["pictures"];

    /// <summary>
    /// The order of the visits carries the state: the portrait has to be uploaded in the services
    /// before the album can show it, and has to have shown once before the second launch can do
    /// without the server.
    /// </summary>
    [Fact]
    public void PicturesAndTranslationsComeAndGoAndAWebImageOutlivesItsServer()
    {
        // What "echo" is asked to open or announce ends up in the client's output.
        var game = LaunchIntoGallery(
            "--set", "desktop.browser=echo", "--set", "desktop.notifier=echo", "--set", "gallery.folder=" + Pictures);
        Visit(game, "Album", LeafThroughTheAlbum);
        Visit(game, "Services", Translate, PickUploadAndSave, UseTheDevice);
        Visit(game, "Album", WaitForThePortrait);
        game.Dispose();

        // The first client is gone by now, so after the clearing only requests of the second
        // launch are counted. Even a refused request for the picture would fail the check below.
        Servers.Faults.Add("/pictures/", Fault.Refuse);
        Servers.Traffic.Clear();
        game = LaunchIntoGallery("--size", "1024x768");
        Visit(game, "Album", WaitForThePortrait);
        Assert.Empty(Servers.Traffic.To("/pictures/"));
        Visit(game, "Yard", FollowTheGuide);
    }

    [Fact]
    public void WhatTheDesktopLacksIsToldToThePlayer()
    {
        // Both programs are paths in the profile at which the test puts nothing, so neither can be
        // started.
        var game = LaunchIntoGallery(
            "--set", "desktop.browser=" + Profile["no-browser"], "--set", "desktop.notifier=" + Profile["no-notifier"]);
        Visit(game, "Services", game =>
        {
            game.Click("Device/Help/Button");
            WaitForToast(game, "No browser can open this page");
            game.Shot("gallery-services-no-browser");
            game.Click("Portrait/Camera");
            WaitForToast(game, "The game cannot use a camera");

            // Before the first dialog, which is when the desktop's kind of dialog is chosen: so that none opens whatever this machine has.
            game.Do(() => SDL.SDL3.SDL_SetHint(SDL.SDL3.SDL_HINT_FILE_DIALOG_DRIVER, "none"));
            game.Click("Portrait/Pick");
            WaitForToast(game, "The game cannot open your pictures");

            // The reminder falls due while the client is paused. With no notifier to show it, its
            // text has to come as a toast after the client resumes.
            game.Click("Device/Remind/Button");
            game.Do(() => Host.SetPaused(true));
            game.Await(() => game.Logged.Any(line => line.Contains("No notification can be shown")), "the notification is due");
            game.Do(() => Host.SetPaused(false));
            WaitForToast(game, "Castellan: Your castle awaits you.");
        });
    }

    // By the log, because a busy machine may draw no frame in a toast's two seconds.
    private static void WaitForToast(GameProcess game, string text) => game.Await(() => game.Logged.Contains("Toast: " + text), text);

    private static void WaitForThePortrait(GameProcess game)
    {
        // While no picture has come the width is null, which equals no number, so the wait goes
        // on.
        game.Until(() => Seen<TextureWidget>("Web/Picture").Texture?.Width == PortraitWidth);
        game.Until(() => PictureShown == "album_01");
        game.Shot("gallery-album-web-" + game.Ask(() => Screen.Width));
    }

    /// <summary>
    /// Pages count from 1 here: page 7 is known by a caption with "7. " and by the picture
    /// album_07. Returning only once the page rests lets the caller turn again at once.
    /// </summary>
    private static void TurnTo(GameProcess game, string arrow, int page)
    {
        game.Click("Views/" + arrow);
        game.WaitForText("Views/Caption", $"{page}. ");
        var picture = $"album_{page:00}";
        game.Until(() => PictureShown == picture && IsAtRest(), picture + " shows");
    }

    // A pager that is turning takes no other turn.
    private static bool IsAtRest() => Math.Abs(Album.CurrentPageTF.LocalPosition.X) < 0.5f;

    /// <summary>
    /// The setting outlasts the click, so a later pick gets the same answer unless it sets another.
    /// </summary>
    private static void Pick(GameProcess game, string setting, string value)
    {
        game.Do(() => AppSettings.Set(setting, value));
        game.Click("Portrait/Pick");
    }

    /// <summary>
    /// Needs a launch with "echo" as browser and notifier, since the address and the reminder are
    /// looked for in the log. The client is resumed at the end for the steps that follow.
    /// </summary>
    private static void UseTheDevice(GameProcess game)
    {
        game.Click("Device/Toast/Button");
        WaitForToast(game, "To your health!");
        game.Click("Device/Help/Button");
        game.Await(() => game.Logged.Any(line => line.Contains("/SDKFAQ/index.html?gameCode=kelvo&language=en-US")));
        game.Click("Device/Remind/Button");
        game.Do(() => Host.SetPaused(true));
        game.Await(() => game.Logged.Any(line => line.EndsWith("Your castle awaits you.", StringComparison.Ordinal)));
        game.Do(() => Host.SetPaused(false));
    }

    private void LeafThroughTheAlbum(GameProcess game)
    {
        // The page is set and its picture read in one call, which catches the banner that stands
        // in until the page's own picture has come.
        Assert.Contains("banner_common", game.Ask(() =>
        {
            Album.SetPage(10);
            return PictureShown;
        }));
        // SetPage counts from 0 and the pictures from 1, so page 10 shows album_11.
        game.Until(() => PictureShown == "album_11");
        game.Do(() => Album.SetPage(0));
        game.Until(() => PictureShown == "album_01");

        // The caption changes as the page begins to turn, not once it has come to rest: this turn is slow enough to be seen half way.
        game.Do(() =>
        {
            Array.ForEach(Album.GetComponentsInChildren<PositionTween>(), tween => tween.Duration = SlowTurnSeconds);
            Album.SetPageTween(true);
        });
        game.WaitForText("Views/Caption", "2. ");
        Assert.True(game.Ask(() => Math.Abs(Album.CurrentPageTF.LocalPosition.X) > 1), "the page is still turning");
        game.Shot("gallery-album-turning");
        game.Until(() => PictureShown == "album_02" && IsAtRest());
        // Without this, each of the many turns below would take the slow four seconds.
        game.Do(() => Array.ForEach(Album.GetComponentsInChildren<PositionTween>(), tween => tween.Duration = Album.duration));
        for (var page = 3; page <= 20; page++)
            TurnTo(game, "Next", page);
        // By the last page the first picture must have been let go while album_10 is still held.
        // The way back to page 1 therefore has to bring album_01 in again.
        game.Until(() => !LuaUtils.HasResource("album_01") && LuaUtils.HasResource("album_10"));
        Assert.NotEmpty(Servers.Traffic.To("album_20"));
        game.Shot("gallery-album-last");

        for (var page = 19; page >= 1; page--)
            TurnTo(game, "Previous", page);
    }

    /// <summary>
    /// Each language is refused first and served on the second click, so a failure must neither
    /// block the button nor stay in the result.
    /// </summary>
    private void Translate(GameProcess game)
    {
        game.Expect("translate");
        foreach (var (language, translation) in new[] { ("French", "L'ennemi est à la porte"), ("German", "Der Feind steht vor dem Tor") })
        {
            Servers.Faults.Add("/translate", Fault.Refuse);
            game.Click("Translation/" + language);
            game.WaitForText("Translation/Result", "does not answer");
            Servers.Faults.Clear();
            game.Click("Translation/" + language);
            game.WaitForText("Translation/Result", translation);
        }

        game.Click("Translation/Copy");
        // The loop ends with German, so that is the translation the button copies.
        game.Until(() => Input.Clipboard.Text == "Der Feind steht vor dem Tor");
    }

    private void PickUploadAndSave(GameProcess game)
    {
        Pick(game, "gallery.answer", Profile.Write("corrupt.png", "no picture"));
        WaitForToast(game, "That file is not a picture");

        var photo = Profile["photo.png"];
        // A real picture from the game's own resources is encoded in the client, where the texture
        // lives, so this pick succeeds where the corrupt file failed.
        game.Do(() => File.WriteAllBytes(photo, ResourceManager.Instance.GetResource<Texture>("album_03", "album_03")!.EncodePng()));
        Pick(game, "gallery.answer", photo);
        game.Until(() => Seen<TextureWidget>("Portrait/Picture").Texture?.Width == PortraitWidth);
        game.Click("Portrait/Upload");
        WaitForToast(game, "Your portrait now hangs in the album");
        game.Shot("gallery-services");
        // Single also proves that the corrupt file was not uploaded, and the decoded width that
        // the server got the picture at portrait size.
        Assert.Equal(PortraitWidth, Texture.Decode(Servers.Uploads.Pictures.Single().Png)?.Width);

        game.Click("Portrait/Save");
        WaitForToast(game, "保存图片成功 ! ");
        Assert.Single(Directory.GetFiles(Path.Combine(Pictures, "Castellan"), "*.jpg"));

        // Comes last because nothing sets the permission back, and no later step of the journey
        // picks a picture.
        Pick(game, "gallery.permission", "Denied");
        WaitForToast(game, "The game cannot open your pictures");
        game.Await(() => ReportedKeys.Contains("customhead"));
    }
}

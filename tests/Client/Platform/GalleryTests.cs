/*
 * Checks how photos and videos are picked, uploaded, saved to the album and used as the avatar.
 * The gallery.answer setting holds the paths that the picker returns, and gallery.permission
 * decides whether access is granted. Outcomes arrive through callbacks, toasts, log lines and
 * files in the pictures folder, often some frames later, so the tests step or wait before they
 * look.
 */
namespace Castellan.Client.Tests;

public sealed class GalleryTests : DesktopServicesTest
{
    /// <summary>
    /// Its width of 3 is what identifies this picture after it has been uploaded or converted.
    /// </summary>
    private readonly string picture;

    public GalleryTests()
    {
        GameOnTop.Wake(Driver);
        picture = Folder.Write("me.png", new Texture(3, 2).EncodePng());
    }

    [IsolatedFact]
    public void APickedPictureLoadsUploadsAndLandsInTheAlbum()
    {
        var (login, results) = (Servers.Accounts.Issue("tester"), new List<bool>());
        Texture? picked = null;
        AppSettings.Set("gallery.answer", picture);
        NativeCall.OpenPhoto(texture => picked = texture, "");
        Until(() => picked != null);

        // The forged token goes first and each upload finishes before the next starts, so the
        // first two results must be false, then true.
        foreach (var token in (string[])["forged", login.Token])
        {
            var upload = UploadImageMgr.instance.UploadImage(
                Servers.Url.TrimEnd('/') + "/upload", picked!, token, $"{login.PlayerId}", "1", (done, _) => results.Add(done));
            var routine = Game.Instance.StartRoutine(upload);
            Until(() => routine.IsDone);
        }

        NativeCall.SavePhoto(picked!, results.Add);
        NativeCall.SaveVideo(Folder["missing.mp4"], results.Add);
        Until(() => Toasts.Count == 2);

        Assert.Equal([false, true], results[..2]);
        // The two saves may finish in either order, so their results are sorted, false before
        // true.
        Assert.Equal([false, true], results[2..].Order());
        // Single also shows that the forged upload stored nothing.
        Assert.Equal(3, Texture.Decode(Servers.Uploads.Pictures.Single().Png)!.Width);
        Assert.Equal(3, Texture.Decode(File.ReadAllBytes(Directory.GetFiles(Folder["pictures/Castellan"], "1*.jpg").Single()))!.Width);
        Assert.Contains("保存图片成功 ! ", Toasts);
    }

    /// <summary>
    /// Each case saves three strings: the path of a real file, raw data, and a path where no file
    /// exists. Only the first is followed to its contents; the other two are saved as the text they
    /// are.
    /// </summary>
    [IsolatedTheory]
    [InlineData("SavePhoto", "shot.png", "*.jpg")]
    [InlineData("SaveVideo", "film.mp4", "*.mp4")]
    public void AScriptsStringIsAPathOnlyWhenItNamesAFile(string save, string file, string copies)
    {
        var (existing, missing) = (Folder.Write(file, "frames"), Folder["missing" + Path.GetExtension(file)]);

        RunScript($"NativeCall.{save}([[{existing}]])");
        Step();
        // The verbatim string leaves the backslash for Lua, which turns \0 into a zero byte. The
        // data must survive that byte whole.
        RunScript($@"NativeCall.{save}('raw\0data', System.Action_Boolean(function() end))");
        Step();
        RunScript($"NativeCall.{save}([[{missing}]])");
        Until(() => Toasts.Count == 3);

        var saved = Directory.GetFiles(Folder["pictures"], copies, SearchOption.AllDirectories);
        Assert.Equal(new[] { "frames", "raw\0data", missing }.Order(StringComparer.Ordinal), saved.Select(File.ReadAllText).Order(StringComparer.Ordinal));
    }

    [IsolatedFact]
    public void BadFilesAmongSeveralLeaveGapsAndACancelledPickIsSilent()
    {
        var answers = new List<Texture?[]>();
        // The empty answer is a cancelled pick. The other is a list split at colons: a good
        // picture, a missing file, an empty path and a file that is no picture.
        foreach (var paths in (string[])["", $"{picture}:{Folder["gone.png"]}::{Folder.Write("bad.png", "bad")}"])
        {
            AppSettings.Set("gallery.answer", paths);
            NativeCall.OpenPhotos((Texture?[] textures) => answers.Add(textures));
        }

        NativeCall.OpenCamera(_ => answers.Add([]), "");
        Step();

        // Single proves that neither the cancelled pick nor the camera called back. The list keeps
        // its four places, with null for each one that failed.
        Assert.Equal([true, false, false, false], answers.Single().Select(texture => texture != null));
        Assert.StartsWith("第1张", Assert.Single(Logged, line => line.Contains("张图片处理失败")));
    }

    [IsolatedFact]
    public void ARefusedPermissionIsReportedAndToastedInTheWindow()
    {
        var (reports, saved) = (CollectReports(), new List<bool>());
        UseGraphics(960, 540);
        AppSettings.Set("gallery.permission", "Denied");
        // This callback would add true, so the lone false expected below shows that a refused pick
        // never calls back, while a refused save answers false.
        NativeCall.OpenPhoto(_ => saved.Add(true), "Please allow the album");
        NativeCall.SavePhoto(picture, saved.Add);
        Step(3);
        Shot("toast");
        // Both points lie at the same height, one in the middle of the 960 pixel width where the
        // toast is drawn and one beside it. They must be read before the next three seconds pass,
        // after which no label may remain.
        var (plate, beside) = (PixelAt(480, 35), PixelAt(100, 35));
        Step(3, secondsEach: 1);

        Assert.Equal(["Please allow the album", "保存图片失败 : 没有权限"], Toasts);
        Assert.Equal([false], saved);
        Assert.Equal("photonopermission", reports.First()["eventValue"]);
        Assert.NotEqual(beside, plate);
        Assert.Null(SceneObject.FindAll<Label>().FirstOrDefault());
    }

    /// <summary>A pipe in place of the file that a script saves, which would keep the copy waiting for good, fails that save at once.</summary>
    [IsolatedFact]
    public void AFileToSaveThatIsAPipeFailsItsSaveWithTheReason()
    {
        var (pipe, results) = (Folder["persistent/film.mp4"], new List<bool>());
        Fifo.Make(pipe);

        NativeCall.SaveVideo(pipe, results.Add);
        // A toast is awaited rather than a file, since the failed save must leave the album empty.
        Until(() => Toasts.Count == 1);

        Assert.Equal([false], results);
        Assert.Equal([$"保存视频失败 : {pipe} is not a regular file"], Toasts);
        Assert.Empty(Directory.GetFiles(Folder["pictures"], "*", SearchOption.AllDirectories));
    }

    /// <summary>A pipe where the picked photo should be, which would keep a read waiting for good, is refused at once.</summary>
    [IsolatedFact]
    public void APhotoThatCannotBeReadLeavesTheOneBeforeWithOneLine()
    {
        var avatars = BootObject.Looper!.AddComponent<HeadIconManager>();
        Step();
        avatars.GainPhotoTexture(picture);
        Until(() => avatars.photoTexture != null);
        var before = avatars.photoTexture;
        var pipe = Folder["persistent/picked.png"];
        Fifo.Make(pipe);

        // Nothing is stepped after these two calls, so both must have been refused by the time
        // they return. The pipe logs its reason; the missing file logs nothing.
        avatars.GainPhotoTexture(pipe);
        avatars.GainPhotoTexture(Folder["missing.png"]);

        Assert.Same(before, avatars.photoTexture);
        Assert.Equal([$"{pipe} is not a regular file"], TakeErrors());
    }

    [IsolatedFact]
    public void TheHostsPhotoBecomesTheAvatar()
    {
        var avatars = BootObject.Looper!.AddComponent<HeadIconManager>();
        var token = Servers.Accounts.Issue("tester").Token;
        ConnectServerManager.Instance.SetServerData("1", "Local", "127.0.0.1", "1", new Uri(Servers.Url).Authority + "/avatar");
        Step();
        // No photo is loaded yet, so this must not start an upload. It does supply the name and
        // token that UpLoadPNG, which takes no arguments, uses later: "face" becomes face.png.
        avatars.PlayerIconUploadResponse("face", "", token);
        Assert.False(avatars.isUploading);

        // Delivers the path by object and method name, so renaming either would break this route
        // without a compile error.
        SceneObject.Post("GameLooper", "GetPhoto", picture);
        Until(() => avatars.photoTexture != null);
        avatars.UpLoadPNG();
        UntilAnswered(() => !avatars.isUploading);

        Assert.Equal("face.png", Servers.Uploads.Pictures.Single().FileName);
        Assert.DoesNotContain(Logged, line => line.Contains(token));
    }
}

/*
 * Checks how pictures from the web pass through the memory and file caches to a widget, and what
 * happens when a cache file is damaged, too large or no regular file. LoadImageHelper serves
 * ordinary pictures and ImageLoader avatars. ServeImage puts a square PNG on the local server, and
 * the tests tell the sources apart by its width, by the requests counted and by the errors logged.
 */
using Castellan.LocalServers;

namespace Castellan.Client.Tests;

public sealed class WebImageTests : ServedTest
{
    private readonly LoadImageHelper images = new SceneObject().AddComponent<LoadImageHelper>();
    private readonly TextureWidget widget = new SceneObject().AddComponent<TextureWidget>();

    /// <summary>What the cache holds, the width shown, and how often the server is asked.</summary>
    [IsolatedTheory]
    [InlineData("sound", 3, 0)]
    [InlineData("damaged", 5, 1)]
    [InlineData("pipe", 5, 1)]
    public void TheFileCacheSparesTheServerUnlessItsFileIsDamagedOrRefused(string cache, int width, int requests)
    {
        // The server's picture is 5 wide and the sound cache file 3, so the width shown tells
        // where it came from.
        var url = ServeImage("face.png", width: 5);
        var cached = Folder[$"persistent/pics/{HubUtil.MD5Encrypt(url)}.png"];
        if (cache == "pipe")
            Fifo.Make(cached);
        else
            Folder.Write($"persistent/pics/{HubUtil.MD5Encrypt(url)}.png", cache == "sound" ? new Texture(3, 3).EncodePng() : [1, 2, 3]);
        // With a sound file the server refuses every request, so needing it would fail the test;
        // zero times plants no fault.
        Servers.Faults.Add("face", Fault.Refuse, times: cache == "sound" ? int.MaxValue : 0);
        Assert.False(images.LoadImageInMem(widget, url));

        images.LoadImage(widget, url);
        Until(() => widget.Texture != null);

        Assert.Equal((width, requests), (widget.Texture?.Width, Servers.Traffic.To("face").Count));
        // The file must match what is shown: a sound one is left alone, and a bad one has been
        // replaced by the download.
        Assert.Equal(width, Texture.Decode(File.ReadAllBytes(cached))?.Width);
        Assert.True(images.LoadImageInMem(widget, url));
        Assert.Equal(cache == "pipe" ? [$"{cached} is not a regular file"] : [], TakeErrors());
    }

    [IsolatedFact]
    public void NeitherALateImageNorAPageThatIsNoImageReplacesWhatWasAskedForLast()
    {
        var (earlier, later) = (ServeImage("earlier.png", width: 2), ServeImage("later.png", width: 4));
        Servers.Faults.Add("later", Fault.Impostor);
        // Marks the widget, so that any picture put in its place is noticed.
        widget.Texture = Texture.White;

        images.LoadImage(widget, earlier);
        images.LoadImage(widget, later);
        // Waits until the earlier image is stored and the later one rejected, so both answers are
        // in before the widget is checked.
        Until(() => FilesIn("pics").Length == 1 && Logged.Any(line => line.EndsWith("not an image", StringComparison.Ordinal)));

        Assert.Same(Texture.White, widget.Texture);
    }

    [IsolatedFact]
    public void AnImageShowsAlthoughItCannotBeCached()
    {
        // A plain file of that name keeps the cache folder from being created.
        Folder.Write("persistent/pics", "a file where the folder should be");

        images.LoadImage(widget, ServeImage("face.png", width: 5));
        Until(() => widget.Texture != null);

        Assert.Single(TakeErrors());
    }

    /// <summary>
    /// An avatar's cache file past a picture's bound, or a pipe in its place, is refused unread with one line that names it: the load
    /// fails, as it does for a damaged file, and waits for nothing.
    /// </summary>
    [IsolatedTheory]
    [InlineData("large")]
    [InlineData("pipe")]
    public void AnAvatarsCacheFileIsReadOnlyWithinAPicturesBound(string planted)
    {
        var loader = new SceneObject().AddComponent<ImageLoader>();
        loader.imgLocalPath = FileUtils.PersistentDataPath("Image/", false);
        var url = ServeImage("face.png", width: 5);
        // The avatar cache names a file by the first eight hex digits of the address's MD5,
        // written as a decimal number; "000000ff" would become 255.
        var cache = loader.imgLocalPath + Invariant.Text(Convert.ToUInt32(HubUtil.MD5Encrypt(url)[..8], fromBase: 16));
        Directory.CreateDirectory(loader.imgLocalPath);
        if (planted == "pipe")
        {
            using var made = System.Diagnostics.Process.Start("mkfifo", cache);
            made.WaitForExit();
        }
        else
        {
            using var file = File.Create(cache);
            // Sets the length to one byte past the bound without writing any content.
            file.SetLength(LoadImageMgr.MostPictureBytes + 1);
        }

        loader.Load(new ImageEntity(1, url, widget));

        // No frame is stepped after Load, so the refusal must be complete when the call returns.
        Assert.Equal((LoadState.Fail, null), (loader.state, loader.texture));
        Assert.Contains(cache, Assert.Single(TakeErrors()));
    }

    private string ServeImage(string name, int width)
    {
        Folder.Write("cdn/and/" + name, new Texture(width, width).EncodePng());
        return FileUtils.GetWebPath(name);
    }
}

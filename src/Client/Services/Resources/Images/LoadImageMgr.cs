using System.Collections;

namespace Castellan.Client;

/// <summary>Web images by URL: from memory, else from the cache in the persistent folder, else downloaded into both.</summary>
public sealed class LoadImageMgr
{
    public static readonly LoadImageMgr instance = new();

    private readonly Dictionary<string, Texture> imageDic = [];

    private LoadImageMgr()
    {
    }

    /// <summary>The largest picture that is fetched or read from the cache: a large photo, compressed.</summary>
    internal const long MostPictureBytes = 16 << 20;

    private static string CacheFolder => FileUtils.PersistentDataPath("pics");

    /// <summary>The cache folder, which is created when missing.</summary>
    public static string GetLocalPath() => ProfileFolder.CreateFolder(CacheFolder).FullName;

    /// <summary>A routine that fetches and decodes one image. An answer that is no image counts as a failure.</summary>
    public static IEnumerator DownloadImage(string url, Action<bool, Texture?> downloadEnd)
    {
        using var request = WebRequest.Get(url);
        request.MostBytes = MostPictureBytes;
        request.Send();
        yield return request;

        var image = request.Error == null ? Texture.Decode(request.Bytes) : null;
        downloadEnd(image != null, image);
        if (image == null)
            Log.Info($"{Secrets.Mask(url)}: {request.Error ?? "not an image"}");
    }

    public static void Save2LocalPath(string url, Texture texture)
    {
        try
        {
            FileUtils.WriteWhole(CacheFileOf(url), texture.EncodePng());
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Error(failure.ToString());
        }
    }

    /// <summary>Calls back at once if the image is in memory, and tells whether it was.</summary>
    public bool LoadImageInMem(string url, Action<Texture> loadEnd)
    {
        var image = imageDic.GetValueOrDefault(url).OrNull();
        if (image != null)
            loadEnd(image);
        return image != null;
    }

    /// <summary>A routine that calls back with the image, and not at all when it cannot be had.</summary>
    public IEnumerator LoadImage(string url, Action<Texture> loadEnd)
    {
        if (LoadImageInMem(url, loadEnd))
            yield break;

        var image = ReadCached(url);
        var wasCached = image != null;
        if (!wasCached)
            yield return DownloadImage(url, (_, fetched) => image = fetched);
        if (image == null)
            yield break;

        loadEnd(image);
        imageDic[url] = imageDic.GetValueOrDefault(url).OrNull() ?? image;
        if (!wasCached)
            Save2LocalPath(url, image);
    }

    /// <summary>
    /// The image in the cache, or null when it is missing, damaged or refused: larger than a picture may be, or a pipe or device in the
    /// file's place, which one line names.
    /// </summary>
    private static Texture? ReadCached(string url)
    {
        var path = CacheFileOf(url);
        if (FileUtils.ReadFileBytes(path, MostPictureBytes) is not { } bytes)
            return null;

        var image = Texture.Decode(bytes);
        if (image == null)
            Log.Info($"{path}: not an image");
        return image;
    }

    // Creates nothing, so that an image still shows when the folder cannot be written.
    private static string CacheFileOf(string url) => $"{CacheFolder}/{HubUtil.MD5Encrypt(url)}.png";
}

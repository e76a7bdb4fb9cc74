using System.Collections;

namespace Castellan.Client;

/// <summary>Loads one avatar at a time, from its cache file or else from the game's avatar service. Only a code patch starts it.</summary>
public sealed class ImageLoader : Behaviour
{
    /// <summary>The code of the server that the player is on, which the avatar service asks for; the connection's, filled in by the game.</summary>
    public static readonly Slot<Func<string>> serverCode = new("ImageLoader.serverCode");

    /// <summary>The cache folder, ending in "/".</summary>
    public string imgLocalPath = "";

    public LoadState state { get; private set; } = LoadState.Fail;

    public ImageEntity? image { get; private set; }

    /// <summary>The avatar's URL.</summary>
    public string iconName { get; private set; } = "";

    public Texture? texture { get; private set; }

    /// <summary>The address that is being requested.</summary>
    public string wwwUrl { get; private set; } = "";

    // Not the string's own hash code, which differs from run to run.
    private string CacheFile => imgLocalPath + Invariant.Text(Convert.ToUInt32(HubUtil.MD5Encrypt(iconName)[..8], fromBase: 16));

    public void Load(ImageEntity entity)
    {
        (image, iconName) = (entity, entity.url);
        // The cache is the profile's, so it is read through the door, within a picture's bound, rather than by a request.
        if (FileUtils.Exists(CacheFile))
        {
            LoadAsset(CacheFile);
            return;
        }

        wwwUrl = $"{iconName}?serverId={serverCode.Value()}";
        state = LoadState.Progress;
        StartRoutine(LoadAsset());
    }

    public void LoadAsset(string path) => Take(FileUtils.ReadFileBytes(path, LoadImageMgr.MostPictureBytes) is { } bytes ? Texture.Decode(bytes) : null);

    /// <summary>Called when the avatar has arrived: a hook for a code patch.</summary>
    public void SetTexture()
    {
    }

    public void Close() => (texture, image) = (null, null);

    private IEnumerator LoadAsset()
    {
        var cacheFile = CacheFile;
        using var request = WebRequest.Get(wwwUrl);
        request.MostBytes = LoadImageMgr.MostPictureBytes;
        request.Send();
        yield return request;

        Take(request.Error == null ? Texture.Decode(request.Bytes) : null);
        if (texture != null)
            FileUtils.WriteFile(cacheFile, texture.EncodePng());
    }

    private void Take(Texture? loaded)
    {
        texture = loaded;
        if (loaded != null)
            SetTexture();
        state = loaded != null ? LoadState.Success : LoadState.Fail;
    }
}

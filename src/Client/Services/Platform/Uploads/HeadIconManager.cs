namespace Castellan.Client;

/// <summary>Holds the photo that the player has picked for an avatar, and uploads it.</summary>
public sealed class HeadIconManager : Behaviour
{
    private string uploadIconFileName = "";
    private string uploadToken = "";

    public static HeadIconManager? Instance { get; private set; }

    public string imgPath { get; private set; } = "";

    public string photoTextruePath { get; private set; } = "";

    /// <summary>The last photo that could be loaded.</summary>
    public Texture? photoTexture { get; private set; }

    /// <summary>As the server gave it. The upload goes to the selected server's avatar address all the same.</summary>
    public string uploadAddress { get; private set; } = "";

    public bool isUploading { get; private set; }

    /// <param name="isPhotograph">Takes a new photo rather than one from the album.</param>
    public void OpenPhoto(bool isPhotograph) => ExtendManager.Instance?.OpenPhoto(isPhotograph);

    /// <summary>
    /// Loads the picked photo, no larger than a picture may be. A pipe or device in the file's place is refused at once, with one line
    /// naming it, and leaves the photo before it as a missing file does.
    /// </summary>
    public void GainPhotoTexture(string path)
    {
        photoTextruePath = path;
        Gain(FileUtils.ReadFileBytes(path, LoadImageMgr.MostPictureBytes));
    }

    public void PlayerIconUploadResponse(string fileName, string uploadAddress, string token)
    {
        (uploadIconFileName, this.uploadAddress, uploadToken) = (fileName, uploadAddress, token);
        UpLoadPNG();
    }

    /// <summary>Does nothing before a photo has been loaded.</summary>
    public void UpLoadPNG()
    {
        if (photoTexture.OrNull()?.EncodePng() is not { Length: > 0 } png)
            return;

        var form = new WebForm();
        form.AddFile("file", png, uploadIconFileName + ".png", "image/png");
        var server = ConnectServerManager.Instance;
        var url = $"http://{server.AvatarUrl}?token={Uri.EscapeDataString(uploadToken)}&serverId={server.serverCode}";
        isUploading = true;
        HttpManager.Instance.Send(url, form, null, UpLoadComplete);
    }

    /// <summary>Does nothing: no copy of the avatar is kept on the device.</summary>
    public void SetMyIcon(bool isReplace, Texture? tex)
    {
    }

    /// <inheritdoc cref="SetMyIcon"/>
    public string GetMyIconPath() => "";

    protected override void OnStart()
    {
        Instance = this;
        imgPath = FileUtils.PersistentDataPath("MyIcon/");
    }

    private void Gain(byte[]? image)
    {
        var photo = image == null ? null : Texture.Decode(image);
        if (photo != null)
        {
            photoTexture?.Destroy();
            photoTexture = photo;
        }

        GainPhotoTextureCallback(photo != null);
    }

    /// <summary>A hook for a code patch.</summary>
    private void GainPhotoTextureCallback(bool isGain)
    {
    }

    private void UpLoadComplete(object? data, bool useText)
    {
        isUploading = false;
        if (data == null)
            LogLines.LogError("http上传图片失败");
        DeviceOutcomes.ReportPhotoUploaded(arrived: data != null);
    }
}

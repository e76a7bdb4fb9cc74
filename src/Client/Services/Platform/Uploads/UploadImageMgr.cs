using System.Collections;

namespace Castellan.Client;

/// <summary>Uploads a texture as a PNG, with the player's ids and token, to an address that the scripts give.</summary>
public sealed class UploadImageMgr
{
    private const string FilePart = "fileIcon";

    public static UploadImageMgr instance { get; } = new();

    /// <summary>A routine for the caller to run. Several may run at once; there is no time-out and no retry.</summary>
    /// <param name="uploadCb">Called once, with whether it succeeded and the answer's text.</param>
    public IEnumerator UploadImage(string url, Texture tex, string token, string uid, string kdmId, Action<bool, string>? uploadCb) =>
        realUpload(url, tex, token, uid, kdmId, uploadCb);

    private static IEnumerator realUpload(string url, Texture tex, string token, string uid, string kdmId, Action<bool, string>? uploadEnd)
    {
        var png = tex.EncodePng();
        Log.Info("pngsize--------------------------------:" + png.Length);
        var form = new WebForm();
        form.AddFile(FilePart, png, FilePart + ".png", "image/png");
        form.Add("uid", uid);
        form.Add("kdmId", kdmId);
        form.Add("token", token);

        using var request = WebRequest.Post(url, form);
        request.MostBytes = HttpManager.MostAnswerBytes;
        yield return request.Send();
        uploadEnd?.Invoke(request.Error == null, request.Text);
        if (request.Error != null)
            Log.Info(Secrets.Mask($"{url}: {request.Error}"));
    }
}

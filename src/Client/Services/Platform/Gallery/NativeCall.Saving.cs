/*
 * Each public method picks a Medium and wraps its source in a SaveRequest, which Save runs with
 * the album, a new file name and Finish. A granted request leaves the outcome to Finish. A
 * refusal, a missing gallery or an exception is settled in Save itself, with false for the caller.
 */
namespace Castellan.Client;

// Saving into the album that is named after the product. Every save ends in one toast and one callback.
public static partial class NativeCall
{
    private const int JpegQuality = 100;

    private static readonly Medium Picture = new(".jpg", "保存图片成功 ! ", "保存图片失败 : ");
    private static readonly Medium Video = new(".mp4", "保存视频成功 ! ", "保存视频失败 : ");

    private delegate Permission? SaveRequest(string album, string fileName, Action<string?> completion);

    /// <summary>
    /// The encoding runs inside the request, so its failure is caught in Save, and without a
    /// gallery nothing is encoded.
    /// </summary>
    public static void SavePhoto(Texture tex, Action<bool>? callBack) =>
        Save(Picture, callBack, (album, name, done) => Gallery?.Save(tex.EncodeJpeg(JpegQuality), album, name, done));

    public static void SavePhoto(string path, Action<bool>? callBack) => Save(Picture, callBack, FromFile(path));

    public static void SavePhoto(byte[] data, Action<bool>? callBack) => Save(Picture, callBack, FromBytes(data));

    /// <summary>The copy keeps the file's extension, when it has one.</summary>
    public static void SaveVideo(string path, Action<bool>? callBack) =>
        Save(Path.HasExtension(path) ? Video with { Extension = Path.GetExtension(path) } : Video, callBack, FromFile(path));

    public static void SaveVideo(byte[] data, Action<bool>? callBack) => Save(Video, callBack, FromBytes(data));

    private static SaveRequest FromFile(string path) => (album, name, done) => Gallery?.Save(path, album, name, done);

    private static SaveRequest FromBytes(byte[] data) => (album, name, done) => Gallery?.Save(data, album, name, done);

    private static void Save(Medium medium, Action<bool>? callBack, SaveRequest request)
    {
        try
        {
            // The name is the UTC time in 100-nanosecond units plus the extension, which carries
            // its own dot. Without a gallery the request gives null, which takes the refusal path.
            if (request(App.ProductName, Invariant.Text(Time.UtcNow.ToFileTimeUtc()) + medium.Extension, Finish) == Permission.Granted)
                return;
            ShowToast(medium.Failed + "没有权限");
            Gallery?.OpenSettings();
        }
        catch (Exception error)
        {
            ShowToast(medium.Failed + error.Message);
        }

        // Reached only after a refusal or an exception, since a granted request has returned
        // above.
        callBack?.Invoke(false);

        void Finish(string? error)
        {
            ShowToast(error == null ? medium.Saved : medium.Failed + error);
            callBack?.Invoke(error == null);
        }
    }

    private sealed record Medium(string Extension, string Saved, string Failed);
}

/*
 * Binds NativeCall's photo, video and toast calls for scripts, with hand-written save methods that
 * sort a script's string into a file path or raw data before passing it on.
 */
using System.Text;

namespace Castellan.Client;

[ScriptBinding(typeof(NativeCall), """
    OpenPhoto OpenPhotos(Action<string[]>) OpenPhotos(Action<Texture[]>) OpenVideo(Action<string[]>) OpenVideo(Action<string>)
    OpenCamera OpenCameraVideo ShowToast
    """)]
internal static partial class NativeCallWrap
{
    /// <summary>
    /// Counted in bytes and checked before decoding, so a large photo or video is not turned into
    /// text just to be tested: 4096 bytes are still tried as a path, 4097 are data.
    /// </summary>
    private const int LongestPath = 4096;

    public static void SavePhoto(byte[] pathOrData, Action<bool>? callBack = null)
    {
        if (FileNamedBy(pathOrData) is { } path)
            NativeCall.SavePhoto(path, callBack);
        else
            NativeCall.SavePhoto(pathOrData, callBack);
    }

    public static void SavePhoto(Texture tex, Action<bool>? callBack = null) => NativeCall.SavePhoto(tex, callBack);

    public static void SaveVideo(byte[] pathOrData, Action<bool>? callBack = null)
    {
        if (FileNamedBy(pathOrData) is { } path)
            NativeCall.SaveVideo(path, callBack);
        else
            NativeCall.SaveVideo(pathOrData, callBack);
    }

    /// <summary>To a script a path and data are both strings. One that names an existing file is a path.</summary>
    private static string? FileNamedBy(byte[] text) =>
        text.Length <= LongestPath && Encoding.UTF8.GetString(text) is var path && File.Exists(path) ? path : null;
}

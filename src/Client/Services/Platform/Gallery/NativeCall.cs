namespace Castellan.Client;

/// <summary>
/// The device's gallery, camera, album and toasts, for the scripts. A pick that is refused or cancelled never calls back. A device that
/// cannot show its gallery is answered as one that refuses it, so that the player hears of it.
/// </summary>
public static partial class NativeCall
{
    private const string Pictures = "image/*";
    private const string Videos = "video/*";
    private const string NoAlbumAccess = "当前没有相册访问权限，请在设置中打开";
    private const string NoCameraAccess = "当前没有相机访问权限，请在设置中打开";

    private static IGallery? Gallery => HostServices.Gallery;

    private static IDeviceCamera? Camera => HostServices.Camera;

    /// <param name="callBack">Gets null for a file that is not a picture.</param>
    public static void OpenPhoto(Action<Texture?>? callBack, string? noPermissionTipStr) =>
        PickOne(Pictures, path => callBack?.Invoke(LoadPicture(path)), noPermissionTipStr, "photonopermission");

    /// <param name="callBack">Gets one entry for each chosen file, null where it could not be loaded.</param>
    public static void OpenPhotos(Action<Texture?[]>? callBack) =>
        PickSeveral(Pictures, paths => callBack?.Invoke([.. paths.Select(TryLoadPicture)]));

    public static void OpenPhotos(Action<string[]>? callBack) => PickSeveral(Pictures, callBack);

    public static void OpenVideo(Action<string>? callBack) => PickOne(Videos, callBack, NoAlbumAccess);

    public static void OpenVideo(Action<string[]>? callBack) => PickSeveral(Videos, callBack);

    /// <inheritdoc cref="OpenPhoto"/>
    public static void OpenCamera(Action<Texture?>? callBack, string? noPermissionTipStr)
    {
        var permission = Camera?.TakePicture(UnlessCancelled(path => callBack?.Invoke(LoadPicture(path))));
        Demand(permission, Camera, noPermissionTipStr, "cameranopermission");
    }

    public static void OpenCameraVideo(Action<string>? callBack) =>
        Demand(Camera?.RecordVideo(UnlessCancelled(callBack)), Camera, NoCameraAccess);

    public static void ShowToast(string? msg)
    {
        if (HostServices.Bridge is not { } bridge || bridge.FindClass("android.widget.Toast") is not { } toasts)
            return;

        var activity = bridge.FindClass(HostServices.PlayerClass)?.GetStatic(HostServices.CurrentActivity) as IHostObject;
        activity?.Call("runOnUiThread", () =>
        {
            using var text = bridge.Create("java.lang.String", msg switch { null => "null", "" => "empty", _ => msg });
            using var toast = toasts.CallStatic("makeText", activity, text, toasts.GetStatic("LENGTH_SHORT")) as IHostObject;
            toast?.Call("show");
        });
    }

    private static void PickOne(string filter, Action<string>? callBack, string? refusal, string? reportValue = null)
    {
        var answer = UnlessCancelled(callBack);
        var permission = Gallery?.Pick(filter, several: false, paths =>
        {
            if (paths is null)
                Demand(Permission.Denied, Gallery, refusal, reportValue);
            else
                answer(paths.FirstOrDefault());
        });
        Demand(permission, Gallery, refusal, reportValue);
    }

    private static void PickSeveral(string filter, Action<string[]>? callBack)
    {
        var permission = Gallery?.Pick(filter, several: true, paths =>
        {
            if (paths is null)
                Demand(Permission.Denied, Gallery, NoAlbumAccess);
            else if (paths.Length > 0)
                callBack?.Invoke(paths);
        });
        Demand(permission, Gallery, NoAlbumAccess);
    }

    private static Action<string?> UnlessCancelled(Action<string>? callBack) => path =>
    {
        if (!string.IsNullOrEmpty(path))
            callBack?.Invoke(path);
    };

    /// <summary>Tells the player of a refused permission, and takes them to where it can be granted.</summary>
    private static void Demand(Permission? permission, IGuardedService? service, string? refusal, string? reportValue = null)
    {
        if (permission == Permission.Granted)
            return;

        if (reportValue != null)
            Telemetry.ReportEach("customhead", reportValue);
        ShowToast(refusal);
        service?.OpenSettings();
    }

    /// <exception cref="IOException">There is no such file.</exception>
    private static Texture? LoadPicture(string path)
    {
        var picture = Texture.Decode(ProfileFolder.Read(path, LoadImageMgr.MostPictureBytes));
        picture?.Mipmaps = true;
        return picture;
    }

    private static Texture? TryLoadPicture(string path, int index)
    {
        try
        {
            return string.IsNullOrEmpty(path) ? null : LoadPicture(path);
        }
        catch (Exception error)
        {
            Log.Warning($"第{index}张图片处理失败 : {error.Message}\n{path}");
            return null;
        }
    }
}

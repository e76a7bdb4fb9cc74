using System.Collections;

namespace Castellan.Client;

/// <summary>
/// The first step of start-up: fetches and loads the code patch, so that the patch can replace anything that runs later. Whatever goes
/// wrong, the game starts: with the stored patch if that is sound, else without one. No byte of a patch is loaded before the
/// publisher's signature, which also names the client version that the patch is for, has vouched for it, and its metadata has shown
/// that it fits this build: neither when it arrives nor at any later start. A new patch is stored only once it is in force, so one
/// that this build refuses never takes the place of the one before it; and it is on trial beside that one until a start with it has
/// reached the castle, so that a start which fails with it brings the one before it back.
/// </summary>
public sealed partial class HotFixManager : Behaviour
{
    /// <summary>The stored switch, which each login sets for the next start.</summary>
    public const string ENABLE_KEY = "enableCoreHotfix";

    private const string hotFixDataUrl = "{0}/{1}/Assembly-Core.{2}.bytes";
    private const float ShortTimeout = 5;
    private const float LongTimeout = 10;
    private const string Downloaded = "The downloaded code patch";
    private const string Stored = "The stored code patch";

    /// <summary>The most bytes of a code patch as it is fetched: an assembly of replacement methods is some tens of kilobytes.</summary>
    private const long MostPatchBytes = 64 << 20;

    private static HotFixManager? instance;

    private string hotFixCheckUrl = ClientSettings.PatchQueryUrl.Value;
    private Action? actionStartGame;

    /// <summary>There is a stored patch that this run is yet to load.</summary>
    private bool localPathPatch;

    public static HotFixManager Instance => instance.Exists() ? instance : instance = Create();

    internal static string hotFixFileLocalPath => WritableFolder.PathOf("Assembly-Core.patch.bytes");

    /// <summary>The publisher's signature of the stored patch.</summary>
    internal static string SignaturePath => PublisherSignature.PathOf(hotFixFileLocalPath);

    /// <summary>A request that is not yet sent; a POST carries the patch query.</summary>
    public static WebRequest CreatOneWebRequest(string url, string method)
    {
        var request = method == "POST" ? VersionQuery.Post(url) : WebRequest.Get(url);
        request.Timeout = method == "POST" ? LongTimeout : ShortTimeout;
        return request;
    }

    /// <summary>Replaces a file whole or not at all.</summary>
    public static bool WriteFile(string path, byte[] bytes) => WritableFolder.TryWrite(path, bytes);

    public static string GetStringFromJsonDic(Dictionary<string, object?>? dictionary, string? key) => dictionary.TextOf(key);

    /// <summary>The CDN's folder for this platform.</summary>
    public static string GetPlatform() => CdnNames.Platform;

    /// <summary>The CDN root of a patch under test, when the developer has named none.</summary>
    public static string GetDefaultCDN() => ClientSettings.PatchCdn.Value;

    /// <summary>Whether the patch is the one that a developer has named, instead of the service's.</summary>
    public static bool IsDebugFromAndroid()
    {
        if (HostServices.Bridge is not { } android)
            return BuildFlags.isDebug;

        try
        {
            using var activity = android.FindClass("org.Engine.Util.AppActivity");
            var debug = activity?.CallStatic("isDebug") is true;
            Log.Info("HotFixManager isDebug :" + debug);
            return debug;
        }
        catch (Exception error)
        {
            Log.Info(error.Message);
            return false;
        }
    }

    /// <param name="callback">The rest of start-up; runs exactly once.</param>
    public void CheckHotFix(Action? callback)
    {
        actionStartGame = callback;
        if (!BuildFlags.isDebug)
            hotFixCheckUrl = ServerMgr.curServerNode.coreUrl ?? "";
        Log.Info(Secrets.Mask(hotFixCheckUrl));
        UpdateOutcomes.ReportPatchCheckBegins();
        if (StoredSettings.GetInt(ENABLE_KEY) == 0)
        {
            StartGame();
            return;
        }

        SetAsideLeftoverTrial();
        localPathPatch = File.Exists(hotFixFileLocalPath);
        if (IsDebugFromAndroid())
            DebugTestHotFix();
        else
            StartRoutine(Query());
    }

    public void StartGame()
    {
        if (localPathPatch)
            LoadStoredPatch();
        Log.Info("game start!");
        actionStartGame?.Invoke();
    }

    /// <summary>Deletes the stored patch. One that is loaded stays in force until the process ends.</summary>
    public void ClearCore()
    {
        EndTrial();
        FileUtils.DeleteFile(SignaturePath);
        if (!File.Exists(hotFixFileLocalPath))
            return;

        FileUtils.DeleteFile(hotFixFileLocalPath);
        Log.Info("clear core hotfix");
    }

    protected override void OnStart() => instance = this;

    private static HotFixManager Create()
    {
        var host = new SceneObject("HotfixManager");
        host.KeepAcrossScenes();
        return host.AddComponent<HotFixManager>();
    }

    private static bool SameDigest(string one, string other) => one.Trim().Equals(other.Trim(), StringComparison.OrdinalIgnoreCase);

    /// <summary>Null when the publisher signed the patch for this build; otherwise why it is refused.</summary>
    private static string? Refusal(byte[] patch, byte[]? signature) =>
        PublisherSignature.PatchRefusal(BuildFlags.packageVersion, patch, signature);

    private static bool IsStoredSigned(byte[] patch) => Refusal(patch, FileUtils.ReadFileBytes(SignaturePath)) == null;

    /// <summary>Puts a patch that the publisher signed in force, unless this build refuses it; then nothing of it has run.</summary>
    /// <param name="what">The patch, as the log should name it.</param>
    private static bool TryLoad(string what, byte[] patch)
    {
        try
        {
            PatchRuntime.Load(new MemoryStream(patch), overwrite: true);
            Log.Info($"{what} is in force.");
            return true;
        }
        catch (PatchException error)
        {
            LogLines.LogError($"{what} is refused: {error.Message}");
            return false;
        }
    }

    private void DebugTestHotFix()
    {
        var md5 = StoredSettings.GetString("cdn_md5Core");
        if (md5.Length == 0)
        {
            StartGame();
            return;
        }

        var cdn = StoredSettings.GetString("coreDownloadServer");
        Log.Info("hot coreDownloadServer  cdn = " + cdn);
        TryDownloadHotfix(cdn.Length > 0 ? cdn : GetDefaultCDN(), md5);
    }

    private IEnumerator Query()
    {
        using var webRequest = CreatOneWebRequest(hotFixCheckUrl, "POST");
        webRequest.Timeout = ShortTimeout;
        yield return webRequest.Send();

        // A flag given as text, or as a fraction, makes the answer unusable.
        var payload = webRequest.Error == null ? VersionQuery.Payload(webRequest.Text) : null;
        if (payload?.GetValueOrDefault("isReview") is not long wanted)
        {
            Log.Error($"{Secrets.Mask(hotFixCheckUrl)}: {webRequest.Error ?? "the answer of the patch service cannot be read"}");
            TryDownloadHotfix("", "");
            yield break;
        }

        Log.Info("hotFixName:" + webRequest.Text);
        if (wanted != 0)
            TryDownloadHotfix(GetStringFromJsonDic(payload, "cdn"), GetStringFromJsonDic(payload, "md5"));
        else
            StartGame();
    }

    private void TryDownloadHotfix(string cdn, string md5)
    {
        var stored = localPathPatch ? FileUtils.ReadFileBytes(hotFixFileLocalPath) : null;
        var local = stored != null ? HashUtils.MD5(stored) : "";
        Log.Info($"cdn:{cdn}   serverMD5:{md5}   localFileMD5:{local}");

        // A stored copy that is not signed is fetched again, to be replaced.
        var isCurrent = stored != null && SameDigest(md5, local) && IsStoredSigned(stored);
        if (isCurrent || cdn.Length == 0 || md5.Length == 0)
            StartGame();
        else if (IsSetAside(md5))
            StartGame();
        else
            StartRoutine(DownloadHotFix(Invariant.Format(hotFixDataUrl, cdn.Trim(), GetPlatform(), md5.Trim()), md5));
    }

    private IEnumerator DownloadHotFix(string url, string md5)
    {
        Log.Info("DownloadHotFix:" + url);
        SignedAnswer? fetched = null;
        yield return SignedFetch.Fetch(
            url, Downloaded, (patch, signature) => Check(patch, signature, md5), answer => fetched = answer, MostPatchBytes, LongTimeout);

        // In force now, in place of the stored one, which stays beside it until this start has reached the castle.
        if (fetched is { IsTaken: true } patch && TryTrial(patch))
            localPathPatch = false;

        StartGame();
    }

    private static string? Check(byte[] patch, byte[] signature, string md5) =>
        SameDigest(HashUtils.MD5(patch), md5) ? Refusal(patch, signature) : $"its digest is not {md5}";

    private void LoadStoredPatch()
    {
        localPathPatch = false;
        try
        {
            // Read once and checked every time, so that the bytes that run are the bytes that the publisher signed for this build.
            var patch = ProfileFolder.Read(hotFixFileLocalPath, MostPatchBytes);
            if (PublisherSignature.Vouches(Stored, Refusal(patch, FileUtils.ReadFileBytes(SignaturePath))))
                TryLoad(Stored, patch);
        }
        catch (Exception error)
        {
            Log.Error(error.Message);
        }
    }
}

using System.Collections;

namespace Castellan.Client;

/// <summary>
/// The hot-update driver. It fetches the resource list that the servers name, compares it with the registry, has what is needed
/// before play downloaded and leaves the rest for later. Main thread only.
/// </summary>
public sealed partial class CheckVersionManager
{
    /// <summary>In place of a list's transfer time: it has just arrived, so the time is to be measured.</summary>
    private const float JustArrived = -1;

    /// <summary>The file that names the game-server version of a review build.</summary>
    public const string REVIEW_G_VERSION_FN = "reviewGlobalVersion.txt";

    public static readonly CheckVersionManager Instance = new();

    /// <summary>The speed, in KB/s, from which the player is given new versions at first use instead of keeping the old ones.</summary>
    public static float CdnCheckSpeed;

    /// <summary>The first line of the list under comparison.</summary>
    public string resVerJson = "";

    /// <summary>The name of the full list, on the CDN and in the persistent folder; empty for a list that is not to be kept.</summary>
    public string resourceFullName = "";

    private LoadManager.LoadCallBack? callBack;

    /// <summary>When the list was requested, and later when the download began.</summary>
    private double startTime;

    private string listTag = "";

    private CheckVersionManager() => SetOTAType(StoredSettings.GetInt(OtaTypeKey, -1));

    private static bool ChecksVersions => BuildFlags.isRelease || DeveloperChoices.isCheckVersionUpdate;

    /// <summary>The name of the full list with this digest, for this class of device and this list format.</summary>
    public static string GetResourceFullNam(string md5, int ver) => CdnNames.List(md5, ver, DeviceQuality.isLowDevice);

    /// <summary>Updates to the list that the CDN names.</summary>
    public void CheckResourceUpdate(LoadManager.LoadCallBack? callBack)
    {
        (this.callBack, isFallingBack) = (callBack, false);
        Telemetry.FunnelOnce("LoadReviewVersionFail");
        if (ChecksVersions)
            RequestDigest();
        else
            UpdateCall();
    }

    /// <summary>Updates to the list that the login named.</summary>
    public void CheckResourceMd5Callback(object? md5, LoadManager.LoadCallBack? callBack)
    {
        (this.callBack, isFallingBack) = (callBack, false);
        if (!ReportDigest(md5?.ToString()))
            RequestDigest();
        else
            OpenList(GetResourceFullNam($"{md5}", ServerSwitches.RF_Ver), "ResourceFull");
    }

    /// <summary>Takes the answer to the request for the CDN's list digest.</summary>
    public void CheckResourceMd5Callback(object? data, bool useText)
    {
        var md5 = FirstLine(data);
        if (ReportDigest(md5))
            OpenList(CdnNames.List(md5, format: 0, forLowDevices: false), tag: "");
    }

    public void LoadResourceCallBack(object? data, bool useText) =>
        Routines.Host.StartRoutine(ParserResourceAsync(data, useText, JustArrived));

    public void LoadResourceCallBackFromLocal(object? data, bool useText) =>
        Routines.Host.StartRoutine(ParserResourceAsync(data, useText, 0));

    /// <summary>
    /// Parses a list, as text, as UTF-8 bytes or as gzip bytes, on a worker; then compares it with the registry and starts the update.
    /// </summary>
    /// <param name="dt">Seconds that the list took to arrive: 0 for a stored copy, negative to measure from its request until now.</param>
    public IEnumerator ParserResourceAsync(object? data, bool useText, float dt)
    {
        var records = new Dictionary<string, ResourceConfig>();
        var savePath = resourceFullName.Length > 0 ? WritableFolder.PathOf(resourceFullName) : null;

        // A stored copy is kept already; writing it again would only make the start wait for the disk.
        var saveTo = dt == 0 ? null : savePath;
        var parse = (data, useText) switch
        {
            (string text, true) => ResourceManager.Instance.ParseTxtResourceInThread(text, records, saveTo),
            (byte[] text, true) => ResourceManager.Instance.ParseUtf8ResourceInThread(text, records, saveTo),
            (byte[] bytes, false) => ResourceManager.Instance.ParseResourceInThread(bytes, records, saveTo),
            _ => null,
        };
        if (parse == null)
        {
            Telemetry.Funnel("fail_resourcefull");
            yield break;
        }

        // While the worker parses: the speed is that of the list's arrival, whatever it turns out to hold.
        var length = data is byte[] packed ? packed.Length : $"{data}".Length;
        JudgeSpeed(length, dt < 0 ? Time.Real - startTime : dt);
        yield return ResourceManager.Instance.WaitForParse(parse);

        if (records.Count == 0)
        {
            DiscardList(savePath);
            yield break;
        }

        resVerJson = parse.Result;
        if (savePath != null && IsOlderThanInstalled(resVerJson) is { } installed)
        {
            GoForwardTo(installed);
            yield break;
        }

        Compare(records.Values);
        StartUpdate(force: false);
    }

    /// <summary>Gives up a check that is under way, which would otherwise fill the next start-up's registry and carry its own on.</summary>
    public void AbandonCheck()
    {
        (callBack, isUpdate, isDownloading, needResList, isFallingBack) = (null, false, false, null, false);
        HttpRequestManager.Instance.Abandon();
        Routines.Host.StopRoutine(nameof(ParserResourceAsync));
    }

    private static string FirstLine(object? data) => $"{data}".Split('\n')[0];

    private static bool ReportDigest(string? md5)
    {
        Telemetry.FunnelOnce(CdnNames.IsDigest(md5) ? "DownLoadResourceMD5Sucess" : "DownLoadResourceMD5Fail");
        return CdnNames.IsDigest(md5);
    }

    /// <summary>
    /// Reads no further than the first record, which in a real list is on the second line; logs the first lines that it cannot read.
    /// </summary>
    private static bool HasRecords(object list)
    {
        var unreadable = 0;
        foreach (var line in ((SignedAnswer)list).Lines())
        {
            if (ResourceConfig.Read(line, null, ServerSwitches.RF_Ver, out var failure) != null)
                return true;
            if (failure != null && ++unreadable <= ResourceManager.UnreadableLinesLogged)
                Log.Error($"{LoggedText.Line(line.Trim())}\n{failure}");
        }

        return false;
    }

    private static void JudgeSpeed(int length, double seconds)
    {
        var local = StoredSettings.GetFloat("cdn_speed");
        if (CdnCheckSpeed >= 1 && local > CdnCheckSpeed)
            ForceUseNew(true, "local speed:{0} check:{1} forceUseNew:True", local);

        var speed = Units.KiBPerSecond(length, seconds);
        if (seconds > 0 && speed >= CdnCheckSpeed)
            ForceUseNew(true, "resourcefull speed:{0} check:{1}  forceUseNew:True", speed);
        if (seconds > 0 && speed <= CdnCheckSpeed / 2)
            ForceUseNew(false, "resourcefull speed:{0} check:{1} forceUseNew:False", speed);

        if (ServerSwitches.forceUseNew)
            Telemetry.ReportEach("forceUseNew", Units.Figure(local));
        else
            LogLines.Log("forceUseNew:False");
        Telemetry.Funnel("success_resourcefull", Units.Figure(speed));
    }

    private static void ForceUseNew(bool force, string reason, double speed)
    {
        ServerSwitches.forceUseNew = force;
        LogLines.Log(Invariant.Format(reason, speed, CdnCheckSpeed));
    }

    private void RequestDigest() => HttpRequestManager.Instance.Send(
        FileUtils.GetWebPathWithTime(CdnNames.CurrentListDigest), null, "", CheckResourceMd5Callback,
        isUsable: answer => CdnNames.IsDigest(FirstLine(answer)));

    private void OpenList(string name, string tag)
    {
        (resourceFullName, listTag, startTime) = (name, tag, Time.Real);
        if (SignedList.ReadStoredIntact(name) is { } stored)
            LoadResourceCallBackFromLocal(stored, useText: true);
        else
            RequestList();
    }

    private void RequestList()
    {
        startTime = Time.Real;
        var name = resourceFullName;
        HttpRequestManager.Instance.SendSigned(
            FileUtils.GetWebPath(name), SignedList.What(name), SignedList.Check(name), TakeList, listTag, HasRecords, SignedList.MostBytes);

        // The signature goes first, so that the list is never kept without it.
        void TakeList(SignedAnswer? list)
        {
            if (list != null)
                SignedList.KeepSignature(WritableFolder.PathOf(name), list.Signature);
            LoadResourceCallBack(list?.Bytes, useText: true);
        }
    }

    /// <summary>A list without records is not an update with nothing to do, but a failed fetch.</summary>
    private void DiscardList(string? savePath)
    {
        Telemetry.Funnel("fail_resourcefull");
        if (savePath == null)
        {
            UpdateCall();
            return;
        }

        SignedList.Forget(savePath);
        RequestList();
    }
}

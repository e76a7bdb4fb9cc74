using System.Text;

namespace Castellan.Client;

// The checks built on the CDN's "Version.txt": roll-back, forced update, step-wise resource versions; and the review check. Since that
// file can wipe the downloads, demand a new app and name login addresses, it is acted on only when the publisher signed it, as a list.
public sealed partial class CheckVersionManager
{
    private const string VersionFile = "Version.txt";
    private const string MarkerKey = "versionRollbackMarker";
    private const string ClientVersionKey = "version";
    private const string ResourceVersionKey = "resVersion";

    /// <summary>Major and minor: the numbers that only a new app can raise.</summary>
    private const int AppParts = 2;

    private const int ResourceParts = 3;

    private static readonly string[] UpdateFiles = [VersionFile, "Resource.txt", "ResGroup.txt"];
    private static readonly string[] UpdateFolders = ["GameRes", "Cache", "video", "Image"];

    /// <summary>The client's version.</summary>
    public string version = BuildFlags.versionString;

    /// <summary>The resource version that the last step led to.</summary>
    public string resVersion = "";

    public string backupLoginUrl1 = "";
    public string backupLoginUrl2 = "";

    /// <summary>The CDN's version record, until the check that fetched it ends.</summary>
    private Dictionary<string, object?>? webVersionDic;

    /// <summary>The local version record: the one given to <see cref="InitVersion"/>, else the saved one, else the package's own.</summary>
    private Dictionary<string, object?> versionDic
    {
        get => field ??= Json.ParseObject(FileUtils.ReadFile(WritableFolder.PathOf(VersionFile)))
            ?? new() { [ClientVersionKey] = version, [ResourceVersionKey] = version };
        set;
    }

    /// <summary>Takes the local version record, and the CDN folder that it names.</summary>
    public void InitVersion(string sVersion)
    {
        if (Json.ParseObject(sVersion) is not { } record)
            return;

        versionDic = record;
        CdnAddress.Choose(CdnSource.VersionRecord, record.TextOf(BuildFlags.isRelease ? "resWebPath" : "resTestWebPath"));
    }

    public void SaveVersion()
    {
        if (webVersionDic != null)
        {
            versionDic[MarkerKey] = webVersionDic.GetValueOrDefault(MarkerKey);
            versionDic[ClientVersionKey] = webVersionDic.GetValueOrDefault(ClientVersionKey);
        }

        versionDic[ResourceVersionKey] = resVersion;
        WritableFolder.TryWrite(WritableFolder.PathOf(VersionFile), Json.Write(versionDic));
    }

    /// <summary>Deletes everything that updates have brought.</summary>
    public void RemoveUpdateFile()
    {
        foreach (var name in UpdateFiles)
            WritableFolder.Delete(WritableFolder.PathOf(name));
        foreach (var list in Directory.GetFiles(App.PersistentFolder, CdnNames.AnyList))
            SignedList.Forget(list);
        foreach (var name in UpdateFolders)
            WritableFolder.DeleteFolder(WritableFolder.PathOf(name));
        LogLines.Log("remove all persistentData.");
    }

    /// <summary>Wipes the downloads when the CDN has raised its roll-back marker.</summary>
    /// <param name="callBack">Null keeps the continuation of the check that is being retried.</param>
    public void CheckVersionRoll(LoadManager.LoadCallBack? callBack)
    {
        this.callBack = callBack ?? this.callBack;
        if (ChecksVersions)
            RequestVersionFile(RollBackIfMarked);
        else
            UpdateCall();
    }

    /// <summary>Stops at the update announcement when the CDN asks for a newer app.</summary>
    public void CheckForceUpdate(LoadManager.LoadCallBack? callBack)
    {
        this.callBack = callBack;
        RequestVersionFile(() =>
        {
            if (!ForceUpdateVersion(webVersionDic.TextOf(ClientVersionKey)))
                UpdateCall();
        });
    }

    /// <summary>Whether that version needs a newer app, in which case the player is told so.</summary>
    public bool ForceUpdateVersion(string? serverVersion) =>
        DottedVersion.Parse(serverVersion, AppParts) is { } wanted && DottedVersion.Parse(version) is { } own && DemandNewApp(wanted, own);

    /// <summary>Takes one step towards the resource version that a "Version.txt" text names, if the publisher signed that text.</summary>
    public void CheckVersionCallBack(object? data)
    {
        if (data is not string text)
        {
            TakeStep(null);
            return;
        }

        Routines.Host.StartRoutine(SignedFetch.Vouch(
            FileUtils.GetWebPath(VersionFile), VersionFileOfCdn, Encoding.UTF8.GetBytes(text), VersionFileCheck, answer => TakeStep(SignedRecord(answer))));
    }

    /// <summary>Turns to the review CDN if this package is under review, and then updates to the list that the CDN names.</summary>
    public void CheckReviewVersion(LoadManager.LoadCallBack? callBack)
    {
        this.callBack = callBack;
        if (ChecksVersions)
            HttpRequestManager.Instance.Send(FileUtils.GetWebPathWithTime("reviewGlobalVersion.txt"), null, "", ApplyReviewVersion);
        else
            UpdateCall();
    }

    private void ApplyReviewVersion(object? data, bool useText)
    {
        Telemetry.FunnelOnce(data == null ? "LoadReviewVersionFail" : "LoadReviewVersionSucess");
        if (data == null)
            return;

        if (int.TryParse($"{data}", out var firstUnderReview) && BuildFlags.packageVersion >= firstUnderReview
            && (BuildFlags.isRelease || BuildFlags.isUseQsdk))
        {
            BuildFlags.isReviewVersion = true;
            CdnAddress.Choose(CdnSource.Review, CdnAddress.cdnRootForReview);
        }

        RequestDigest();
    }

    private static string VersionFileOfCdn => "The CDN's " + VersionFile;

    private static string? VersionFileCheck(byte[] text, byte[] signature) =>
        PublisherSignature.Refusal(PublisherSignature.ListStatement(VersionFile, text), signature);

    /// <summary>The record in a "Version.txt" text; null when the text is not one, or when the publisher did not sign it.</summary>
    private static Dictionary<string, object?>? SignedRecord(SignedAnswer answer) => answer.IsTaken ? Json.ParseObject(answer.Text) : null;

    /// <summary>
    /// Sets <see cref="webVersionDic"/>, to null when there is no readable answer or the publisher did not sign it, and goes on.
    /// </summary>
    private void RequestVersionFile(Action then)
    {
        SignedFetch.Start(FileUtils.GetWebPath(VersionFile), VersionFileOfCdn, VersionFileCheck, answer =>
        {
            webVersionDic = SignedRecord(answer);
            then();
        }, mayBeMissing: true);
    }

    private void TakeStep(Dictionary<string, object?>? record)
    {
        webVersionDic = record;
        if (DottedVersion.Parse(webVersionDic.TextOf(ResourceVersionKey), ResourceParts) is not { } web
            || DottedVersion.Parse(versionDic.TextOf(ResourceVersionKey), ResourceParts) is not { } local)
        {
            UpdateCall();
        }
        else if (!DottedVersion.IsNewer(web, local, ResourceParts))
        {
            KeepWebRecord(isInstalled: !DottedVersion.IsNewer(local, web, ResourceParts));
            UpdateCall();
        }
        else if (!DemandNewApp(web, local))
        {
            RequestStepList(DottedVersion.Step(web, local[AppParts] + 1));
        }
    }

    private void RollBackIfMarked()
    {
        if (webVersionDic == null)
        {
            UpdateOutcomes.ReportUnderMaintenance();
            Message.Instance.Send(MsgCMD.CannotConnectCDNServer);
            return;
        }

        if (IsRollBackRaised)
            RollBack();

        UpdateCall();
    }

    /// <summary>Whether the CDN's signed record raises the roll-back marker above the one of the last roll-back taken.</summary>
    private bool IsRollBackRaised => webVersionDic != null && LastRollBackMarker < WebMarker;

    /// <summary>The roll-back marker of the CDN's signed record; 0 without one.</summary>
    private int WebMarker => Invariant.Int(webVersionDic.TextOf(MarkerKey));

    /// <summary>
    /// Wipes the downloads and lets the roll-back's list, or with none any version, follow; the marker is kept with the installed list,
    /// which the wipe leaves, so that this roll-back is taken once, and a replayed older list is refused again afterwards.
    /// </summary>
    private void RollBack(InstalledRecord? target = null)
    {
        var (marker, last) = (WebMarker, LastRollBackMarker);
        RemoveUpdateFile();
        Keep(target ?? new InstalledRecord("", "", marker));
        if (DottedVersion.Parse(version, AppParts) is { } own)
            versionDic[ResourceVersionKey] = DottedVersion.Step(own, 1);
        versionDic[MarkerKey] = webVersionDic?.GetValueOrDefault(MarkerKey);
        WritableFolder.TryWrite(WritableFolder.PathOf(VersionFile), Json.Write(versionDic));
        var to = target is { Version.Length: > 0 } ? $"to content version {target.Version} ({target.Name})" : "to the package's content";
        Log.Info($"Rolling back {to}: the roll-back marker {marker} of {VersionFile}, which the publisher signed, is above the last "
            + $"one taken, {last}. The downloads are wiped.");
    }

    private bool DemandNewApp(int[] wanted, int[] own)
    {
        if (!DottedVersion.IsNewer(wanted, own, AppParts))
            return false;

        RemoveUpdateFile();
        UpdateOutcomes.ReportNewPackage(DottedVersion.Step(wanted, 1));
        return true;
    }

    private void RequestStepList(string step)
    {
        (resVersion, resourceFullName, startTime) = (step, "", Time.Real);
        // No answer is taken for an empty list, which ends the check as if nothing had changed; so is a list that is not signed.
        Routines.Host.StartRoutine(
            SignedList.Fetch(step + "/Resource.txt", list => LoadResourceCallBack(list.IsTaken ? list.Bytes : [], useText: true)));
    }

    private void KeepWebRecord(bool isInstalled)
    {
        var path = WritableFolder.PathOf(VersionFile);
        if (isInstalled && !FileUtils.Exists(path))
            WritableFolder.TryWrite(path, Json.Write(webVersionDic));
        if (webVersionDic.TextOf(nameof(backupLoginUrl1)) is { Length: > 0 } first)
            backupLoginUrl1 = first;
        if (webVersionDic.TextOf(nameof(backupLoginUrl2)) is { Length: > 0 } second)
            backupLoginUrl2 = second;
    }
}

using System.Collections;
using Castellan.Protocol;
using slg.protocol;

namespace Castellan.Client;

/// <summary>Fetches battle records, one at a time, and keeps them in a small file cache as the server sent them.</summary>
public sealed class BattleRecordLoadManager : Behaviour
{
    private const string Folder = "BattleRecord";
    private const string CountKey = "BattleRecordCount";
    private const int CachedRecords = 15;

    /// <summary>Anything shorter is an error page, not a record.</summary>
    private const int ShortestRecord = 101;

    /// <summary>Far beyond any real battle. Without a limit, a small download could decode into gigabytes of empty frames.</summary>
    private const int LargestRecord = 16 << 20;

    private Action<long, BattleMsgDTO?>? loadCallback;
    private string recordLocalPath = "";
    private string wwwUrl = "";
    private Routine? download;
    private WebRequest? request;

    public static BattleRecordLoadManager? Instance { get; private set; }

    /// <summary>The battle of the pending request; 0 when there is none.</summary>
    public long loadBattleId { get; set; }

    private static string Endpoint => BuildFlags.isRelease || BuildFlags.IsOuterNet || IsPublic(ConnectServerManager.Instance.IP)
        ? ClientSettings.BattleReportsUrl.Value
        : ClientSettings.BattleReportsTestUrl.Value;

    /// <summary>Replaces any request that is still pending, whose callback is then never called.</summary>
    /// <param name="callback">Gets the id and the record, or null for it; before this returns when the record is cached.</param>
    public void Load(long battleId, long time, Action<long, BattleMsgDTO?>? callback)
    {
        Close();
        (loadCallback, loadBattleId) = (callback, battleId);
        recordLocalPath = FileUtils.PersistentDataPath($"{Folder}/BattleRecord{Invariant.Text(battleId)}", false);
        if (FileUtils.Exists(recordLocalPath))
        {
            LoadAsset(recordLocalPath);
            return;
        }

        CheckFolderCapacity(CachedRecords);
        wwwUrl = FormattableString.Invariant($"{Endpoint}?reportId={battleId}&timestamp={time}");
        download = StartRoutine(LoadAsset());
    }

    /// <summary>Gives up the download; no callback follows.</summary>
    public void Close()
    {
        download?.Stop();
        request?.Dispose();
        (download, request) = (null, null);
    }

    protected override void OnStart() => Instance = this;

    private static bool IsPublic(string address) => ClientSettings.BattleReportsPublicHosts.Value
        .Split(',').Any(prefix => address.StartsWith(prefix, StringComparison.Ordinal));

    private static void CheckFolderCapacity(int threshold)
    {
        if (StoredSettings.GetInt(CountKey, 0) <= threshold)
            return;

        StoredSettings.SetInt(CountKey, 0);
        WritableFolder.DeleteFolder(FileUtils.PersistentDataPath(Folder, false));
    }

    /// <param name="packed">The record as it came, if it did; otherwise it is read from its file.</param>
    private static BattleMsgDTO? Decode(string path, byte[]? packed = null)
    {
        try
        {
            using var record = Unpacking.Inflating(packed ?? ProfileFolder.Read(path, LargestRecord));
            return Decoding.Decode<BattleMsgDTO>(record, LargestRecord);
        }
        catch (Exception error)
        {
            // Were it kept, every later request for this battle would fail in the same way.
            LogLines.LogError(error.Message);
            WritableFolder.Delete(path);
            return null;
        }
    }

    private IEnumerator LoadAsset()
    {
        byte[]? packed = null;
        using (var report = request = WebRequest.Get(wwwUrl))
        {
            // A record that never ends or never comes fails as any other request does, and the caller gets none, instead of waiting
            // for good or filling the memory. A packed record is far smaller than the largest that one may decode to.
            (report.MostBytes, report.StallLimit) = (LargestRecord, HttpManager.StallLimit);
            yield return report.Send();
            if (report.Error == null && report.Bytes.Length >= ShortestRecord)
            {
                // A record that cannot be kept is still played.
                packed = report.Bytes;
                if (FileUtils.WriteFile(recordLocalPath, packed))
                    StoredSettings.SetInt(CountKey, StoredSettings.GetInt(CountKey, 0) + 1);
            }
        }

        (download, request) = (null, null);
        LoadAsset(recordLocalPath, packed);
    }

    private void LoadAsset(string path, byte[]? packed = null)
    {
        LogLines.Log("BattleRecordLoadPath===" + path);
        LoadComplete(Decode(path, packed));
    }

    /// <summary>Forgets the request first, since the callback may make the next one.</summary>
    private void LoadComplete(BattleMsgDTO? record)
    {
        var (callback, battleId) = (loadCallback, loadBattleId);
        (loadCallback, loadBattleId) = (null, 0);
        callback?.Invoke(battleId, record);
    }
}
